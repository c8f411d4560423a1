using Engine.Core;
using Engine.Ui;

namespace Engine.Rendering;

/// <summary>
/// A second camera that films one layer ("ImageCamera" unless told) into a texture of its own, shown by a UI raw
/// image: a 3-D object on that layer (a reward box, a chest) appears inside a window. It looks orthographically
/// along its node's forward and clears to transparent, so the window shows through around the object. Other
/// cameras still draw the layer unless their culling leaves it out; the game's board camera does.
/// </summary>
public sealed class ImageCamera : NodeComponent
{
    public const int DEFAULT_SIZE = 512;

    private Camera? _camera;
    private RenderTarget? _target;
    private UiRawImage? _display;
    private int _layer = LayerTable.IMAGE_CAMERA;
    private int _width = DEFAULT_SIZE;
    private int _height = DEFAULT_SIZE;

    /// <summary>The camera on this node (added with the image camera when the node has none).</summary>
    public Camera Camera => _camera ??= Node.Get<Camera>() ?? Node.Add<Camera>();

    /// <summary>The only layer filmed.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            Camera.Culling = LayerMask.Of(value);
        }
    }

    /// <summary>The filmed layer by name; an unknown name is logged and changes nothing.</summary>
    public string LayerName
    {
        get => LayerTable.NameOf(_layer);
        set
        {
            var layer = LayerTable.IndexOf(value);
            if (layer < 0) Host.Log.Warning($"ImageCamera on \"{Node.Name}\": no layer is named \"{value}\"; it keeps filming \"{LayerName}\"");
            else Layer = layer;
        }
    }

    /// <summary>The texture's size in pixels; a new size makes a new texture and frees the old one.</summary>
    public int Width
    {
        get => _width;
        set => Resize(value, _height);
    }

    public int Height
    {
        get => _height;
        set => Resize(_width, value);
    }

    /// <summary>What the camera films into; made at the first use.</summary>
    public RenderTarget Texture => _target ??= MakeTarget();

    /// <summary>The raw image that shows the texture; it keeps showing it across a change of size.</summary>
    public UiRawImage? Display
    {
        get => _display;
        set
        {
            if (_display is not null && _display.Texture == _target) _display.Texture = null;
            _display = value;
            if (value is not null) value.Texture = Texture;
        }
    }

    protected internal override void OnCreated()
    {
        var camera = Camera;
        camera.Projection = Projection.Orthographic;
        camera.Clear = ClearMode.SolidColor;
        camera.Background = Color.Clear;
        camera.Culling = LayerMask.Of(_layer);
        camera.Target = Texture;
    }

    protected internal override void OnRemoved()
    {
        if (_display is not null && _display.Texture == _target) _display.Texture = null;
        _target?.Release();
        _target = null;
    }

    private void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        if (_target is null) return;
        _target.Release();
        _target = MakeTarget();
        if (_camera is not null) _camera.Target = _target;
        if (_display is not null) _display.Texture = _target;
    }

    private RenderTarget MakeTarget() => RenderTarget.Create(_width, _height, name: "ImageCamera " + Node.Name);
}
