using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.ui;

/// <summary>
/// A headless game window (1080 x 1920 unless told) with one scaled overlay canvas and the interface's code-built
/// assets (the icon atlases, the grey material), plus helpers to grow UI under the canvas and to press on it.
/// </summary>
internal sealed class UiHost : IDisposable
{
    public UiHost(int width = 1080, int height = 1920, Action<AssetRegistry>? register = null)
    {
        var registry = new AssetRegistry();
        InterfaceAssets.Register(registry, new Engine.Rendering.PixelTextureFactory());
        register?.Invoke(registry);
        Headless = HeadlessHost.Create(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Registry = registry, Step = 0.1 });
        var node = new Node(Host, "Canvas");
        node.Add<UiScaler>();
        Canvas = node.Add<UiCanvas>();
        Canvas.Rect.Stretch();
    }

    public HeadlessHost Headless { get; }

    public EngineHost Host => Headless.Host;

    public UiCanvas Canvas { get; }

    public Node Root => Canvas.Node;

    /// <summary>A centred rect of the given size and offset (canvas units).</summary>
    public static UiRect Rect(Node parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = parent.AddChild(name).Add<UiRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>The screen point of a rect's centre.</summary>
    public static Vector2 ScreenOf(UiRect rect)
    {
        var c = rect.WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    public void Step(int frames = 1) => Headless.RunFrames(frames);

    public void Press(Vector2 at)
    {
        Headless.Input.Press(at);
        Headless.Step();
    }

    public void Release()
    {
        Headless.Input.Release();
        Headless.Step();
    }

    public void Tap(Vector2 at)
    {
        Headless.Input.Tap(at);
        Headless.RunFrames(2);
    }

    public void Dispose() => Headless.Dispose();
}
