/*
 * Sets up the scene the UI tests share: a headless host, a node with a canvas on it, and static
 * helpers that add rects and images beneath a given parent. Tests queue input on the host, run
 * frames, then read nodes or the recorded draws. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A headless host (1080 x 1920 unless told) with one overlay canvas, and helpers to grow UI under it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920, bool scaler = false)
    {
        Headless = HeadlessHost.Create(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var node = new Node(Host, "Canvas");
        // The scaler, when asked for, goes on the node before the canvas does.
        if (scaler) node.Add<UiScaler>();
        Canvas = node.Add<UiCanvas>();
    }

    public HeadlessHost Headless { get; }

    public EngineHost Host => Headless.Host;

    public UiCanvas Canvas { get; }

    /// <summary>
    /// The cast holds because the host comes from HeadlessHost; any other renderer would make it
    /// throw.
    /// </summary>
    public RecordingRenderer2D Recording => (RecordingRenderer2D)Host.Renderer2D;

    /// <summary>A centred rect of the given size and offset.</summary>
    public static UiRect Rect(Node parent, string name, Vector2 size, Vector2 position = default)
    {
        // Anchors and pivot keep their defaults, so position counts from the parent's centre.
        var rect = parent.AddChild(name).Add<UiRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static UiImage Image(Node parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var image = Rect(parent, name, size, position).Node.Add<UiImage>();
        image.Color = color ?? Color.White;
        return image;
    }

    public Node Root => Canvas.Node;

    public void Tap(Vector2 at)
    {
        Headless.Input.Tap(at);
        // Two frames, since a click can arrive in the frame after the press.
        Headless.RunFrames(2);
    }

    public void Dispose() => Headless.Dispose();
}
