using System.Numerics;
using Engine.Input;

namespace Tessaryn;

/// <summary>
/// The touch variant of the input device: one finger is the pointer, a move of more than 10 pixels from where it
/// went down starts a drag, and two fingers pinch to zoom. While two or more fingers are down the pointer and drag
/// state holds still: the frame belongs to the pinch.
/// </summary>
public sealed class MobileInput : BaseInput
{
    /// <summary>Squared pixels the finger must move beyond, from where it went down, to start a drag.</summary>
    public const float DRAG_SQRT_THRESHOLD = 100.0f;

    // Zoom per pixel of change in the distance between the two fingers.
    private const float _PINCH_ZOOM_PER_PIXEL = 0.01f;

    private readonly IInput _input;
    private Vector2 _mousePressedPosition;
    private float _lastZoomDistance;

    public MobileInput(IInput input) => _input = input ?? throw new ArgumentNullException(nameof(input));

    protected override void UpdateHandler()
    {
        var count = _input.TouchCount;
        if (count == 1)
        {
            var position = _input.GetTouch(0).Position;
            PointScreenPosition = position;
            if (!IsPointed)
            {
                _mousePressedPosition = position;
                IsPointed = true;
                RaisePointerDown();
            }
            if (IsDragActive)
            {
                RaiseUpdateDrag();
            }
            else if (Vector2.DistanceSquared(position, _mousePressedPosition) > DRAG_SQRT_THRESHOLD)
            {
                IsDragActive = true;
                RaiseBeginDrag();
            }
        }
        else if (count == 0)
        {
            Release();
        }
    }

    protected override float GetZoomDelta()
    {
        if (_input.TouchCount != 2)
        {
            _lastZoomDistance = 0f;
            return 0f;
        }
        var second = _input.GetTouch(1);
        var distance = Vector2.Distance(_input.GetTouch(0).Position, second.Position);
        // The first frame of a pinch only measures; so does a pinch left over when a third finger lifts, which
        // has no distance of its own yet and would otherwise jump by its whole width.
        if (second.Phase == TouchPhase.Began || _lastZoomDistance <= 0f)
        {
            _lastZoomDistance = distance;
            return 0f;
        }
        var zoom = (distance - _lastZoomDistance) * _PINCH_ZOOM_PER_PIXEL;
        _lastZoomDistance = distance;
        return zoom;
    }
}
