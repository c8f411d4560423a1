using System.Numerics;
using Engine.Input;

namespace Tessaryn;

/// <summary>
/// The mouse variant of the input device, the one the desktop binds: the primary button is the pointer, a move of
/// more than √20 pixels from the press starts a drag, and the wheel zooms.
/// </summary>
public sealed class StandaloneInput : BaseInput
{
    /// <summary>Squared pixels the pointer must move beyond, from where it was pressed, to start a drag.</summary>
    public const float DRAG_SQRT_THRESHOLD = 20.0f;

    private readonly IInput _input;
    private Vector2 _mousePressedPosition;

    public StandaloneInput(IInput input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    /// <summary>The wheel's vertical movement this frame, unscaled: one notch forward zooms in by 1.</summary>
    protected override float GetZoomDelta() => _input.Wheel.Y;

    protected override void UpdateHandler()
    {
        var position = _input.PointerPosition;
        PointScreenPosition = position;

        // A press and a release inside one frame show both edges; the press is handled first.
        if (_input.ButtonDown(PointerButton.Left))
        {
            _mousePressedPosition = position;
            TryHandlePointerDown();
        }

        if (_input.ButtonUp(PointerButton.Left)) Release();

        if (_input.ButtonHeld(PointerButton.Left))
        {
            if (IsDragActive)
            {
                RaiseUpdateDrag();
            }
            else if (Vector2.DistanceSquared(_mousePressedPosition, position) > DRAG_SQRT_THRESHOLD)
            {
                IsDragActive = true;
                RaiseBeginDrag();
            }
        }
    }
}
