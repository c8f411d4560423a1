using System.Numerics;
using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// Turns the device's raw pointer into the few events the game listens to: pointer down and up, drag begin,
/// update and end, plus the pointer's screen position and a zoom amount per frame. One instance lives for the
/// run and is ticked by the container every frame. In a frame the pointer and drag events come first and the
/// zoom value is fresh after them; a release raises <see cref="OnPointerUp"/> before <see cref="OnEndDrag"/>.
/// </summary>
/// <remarks>
/// Listeners read <see cref="PointScreenPosition"/>, <see cref="IsPointed"/> and <see cref="IsDragActive"/> from
/// the instance. This class has no device of its own: a game without one (or a test) drives it through the
/// code-driven raisers.
/// </remarks>
public class BaseInput : ITickHook
{
    public event Action? OnPointerDown;
    public event Action? OnPointerUp;
    public event Action? OnBeginDrag;
    public event Action? OnUpdateDrag;
    public event Action? OnEndDrag;

    /// <summary>The pointer is down.</summary>
    public bool IsPointed { get; protected set; }

    /// <summary>The pointer has moved far enough from where it went down to count as a drag, and is still down.</summary>
    public bool IsDragActive { get; protected set; }

    /// <summary>The pointer's current position in screen pixels (origin bottom left).</summary>
    public Vector2 PointScreenPosition { get; protected set; }

    /// <summary>This frame's zoom amount; positive zooms in (fingers apart, wheel forward).</summary>
    public float ZoomDelta { get; protected set; }

    /// <summary>The per-frame hook: pointer and drag events first, then the zoom value.</summary>
    public virtual void Tick()
    {
        UpdateHandler();
        ZoomDelta = GetZoomDelta();
    }

    protected virtual float GetZoomDelta() => 0f;

    protected virtual void UpdateHandler() { }

    // ---- Code-driven raisers, each guarded by the same flags as the device path ----

    public void TryHandlePointerDown()
    {
        if (IsPointed) return;
        IsPointed = true;
        RaisePointerDown();
    }

    public void TryHandlePointerUp()
    {
        if (!IsPointed) return;
        IsPointed = false;
        RaisePointerUp();
    }

    public void HandleCellBeginDrag()
    {
        if (IsDragActive) return;
        IsDragActive = true;
        RaiseBeginDrag();
    }

    public void HandleCellEndDrag()
    {
        if (!IsDragActive) return;
        IsDragActive = false;
        RaiseEndDrag();
    }

    public void HandleCellDrag()
    {
        if (IsDragActive) RaiseUpdateDrag();
    }

    protected void RaisePointerDown() => OnPointerDown?.Invoke();

    protected void RaisePointerUp() => OnPointerUp?.Invoke();

    protected void RaiseBeginDrag() => OnBeginDrag?.Invoke();

    protected void RaiseUpdateDrag() => OnUpdateDrag?.Invoke();

    protected void RaiseEndDrag() => OnEndDrag?.Invoke();

    /// <summary>The release: pointer up first, then the end of a drag that was active.</summary>
    protected void Release()
    {
        if (IsPointed)
        {
            IsPointed = false;
            RaisePointerUp();
        }
        if (IsDragActive)
        {
            IsDragActive = false;
            RaiseEndDrag();
        }
    }
}
