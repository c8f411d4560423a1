using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The overlay pass of a camera: while <see cref="drawOverlay"/> is set, <see cref="overlayCamera"/> renders into an
/// image of the screen's size with a 16-bit depth buffer, and <see cref="blendMaterial"/> carries that image to be
/// laid over this camera's own, which goes out unchanged. No scene uses it yet. The overlay image is kept from
/// frame to frame and made anew only when the window's size changes, so the pass allocates nothing per frame; it is
/// let go as soon as the overlay is switched off.
/// </summary>
public sealed class CustomRendering : NodeComponent
{
    public const int OVERLAY_DEPTH_BITS = 16;

    public bool drawOverlay;
    public Camera? overlayCamera;
    public Material? blendMaterial;

    private Camera? _camera;
    private RenderTarget? _overlayTarget;

    /// <summary>The camera on the same node (the pass adds one when the node has none).</summary>
    public Camera Camera => _camera ??= Node.Get<Camera>() ?? Node.Add<Camera>();

    /// <summary>The image the overlay camera renders into; null while the overlay is off.</summary>
    public RenderTarget? OverlayTarget => _overlayTarget;

    protected override void OnCreated() => _ = Camera;

    protected override void OnLateFrame()
    {
        if (!drawOverlay || overlayCamera is null)
        {
            ReleaseOverlay();
            return;
        }
        var width = Math.Max(1, Host.Screen.Width);
        var height = Math.Max(1, Host.Screen.Height);
        if (_overlayTarget is null || _overlayTarget.Width != width || _overlayTarget.Height != height)
        {
            ReleaseOverlay();
            _overlayTarget = RenderTarget.Create(width, height, OVERLAY_DEPTH_BITS, "CustomRenderingOverlay");
        }
        overlayCamera.Target = _overlayTarget;
        if (blendMaterial is not null) blendMaterial.MainTexture = _overlayTarget;
    }

    protected override void OnRemoved() => ReleaseOverlay();

    private void ReleaseOverlay()
    {
        if (_overlayTarget is not { } target) return;
        if (overlayCamera is not null && ReferenceEquals(overlayCamera.Target, target)) overlayCamera.Target = null;
        if (blendMaterial is not null && ReferenceEquals(blendMaterial.MainTexture, target)) blendMaterial.MainTexture = null;
        _overlayTarget = null;
    }
}
