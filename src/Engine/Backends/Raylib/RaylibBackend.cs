using Engine.App;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// The desktop window. Open it after <see cref="DisplayCheck"/> passes; hand its <see cref="Screen"/>,
/// <see cref="Input"/>, <see cref="Renderer2D"/>, <see cref="Renderer3D"/> and <see cref="Clipboard"/> to the host.
/// Each frame: the poll reads window state (and input events when the last frame drew nothing, as while
/// minimised), the draw phase draws through the renderers, and <see cref="Present"/> shows the frame, which also
/// waits for the target frame rate. Audio is not opened here: the audio module opens its device after the window
/// and closes it from a host shutdown hook, which runs before <see cref="Close"/>.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly ILog _log;
    private readonly RaylibResources _resources;
    private readonly RaylibRenderer2D _renderer2D;
    private readonly RaylibRenderer3D _renderer3D;
    private bool _drawing;
    private bool _presentedSincePoll;
    private int _appliedFrameRate;
    private long _frameDeadline;
    private string? _screenshotPath;

    private RaylibBackend(RaylibWindowOptions options, ILog log)
    {
        _log = log;
        _resources = new RaylibResources(log, options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        Screen = new WindowScreen(options.Width, options.Height);
        Input = new RaylibInput(this);
        _renderer2D = new RaylibRenderer2D(this, _resources);
        _renderer3D = new RaylibRenderer3D(this, _resources);
        _appliedFrameRate = options.TargetFrameRate;
    }

    /// <summary>
    /// Opens the window: config flags, the window itself (the library's own log is cut to warnings first, so a
    /// normal start prints nothing), no exit key (Escape is an ordinary key), the target frame rate. Multisampling
    /// is chosen when the window is made, but the renderer is known only once it exists: in
    /// <see cref="MsaaMode.Auto"/> the window opens hidden without it, and is made again with it when the
    /// renderer is not a software one. Throws when the window cannot be made.
    /// </summary>
    public static RaylibBackend Open(RaylibWindowOptions options, ILog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        // Always-run: a minimised window would otherwise block in the event wait, and the paused loop must still
        // poll (and notice a quit signal) about ten times a second.
        var multisampled = false;
        switch (options.Msaa)
        {
            case MsaaMode.On:
                InitWindow(options, flags | ConfigFlags.Msaa4xHint);
                multisampled = true;
                break;
            case MsaaMode.Off:
                InitWindow(options, flags);
                break;
            default:
                InitWindow(options, flags | ConfigFlags.HiddenWindow);
                var renderer = GlRenderer.Name();
                if (GlRenderer.IsSoftware(renderer))
                {
                    log.Info($"Renderer {renderer}: a software rasteriser, so multisampling is off");
                    if (!options.Hidden) RL.ClearWindowState(ConfigFlags.HiddenWindow);
                }
                else
                {
                    RL.CloseWindow();
                    InitWindow(options, flags | ConfigFlags.Msaa4xHint);
                    multisampled = true;
                }
                break;
        }
        RL.SetExitKey(KeyboardKey.Null);
        LimitFrameRate(options.TargetFrameRate);
        var backend = new RaylibBackend(options, log) { IsOpen = true, Multisampled = multisampled };
        backend.Screen.Update(RL.GetScreenWidth(), RL.GetScreenHeight(), 96f * RL.GetWindowScaleDPI().X);
        return backend;
    }

    private static void InitWindow(RaylibWindowOptions options, ConfigFlags flags)
    {
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
    }

    public bool IsOpen { get; private set; }

    /// <summary>Whether the window was made with multisampling (plain render textures would draw without it).</summary>
    internal bool Multisampled { get; private set; }

    internal ILog Log => _log;

    /// <summary>The window size, updated at every poll.</summary>
    public WindowScreen Screen { get; }

    /// <summary>The mouse and keyboard; the smoke run replaces it with scripted input.</summary>
    public IInputSource Input { get; }

    public IRenderer2D Renderer2D => _renderer2D;

    public IRenderer3D Renderer3D => _renderer3D;

    public IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <summary>
    /// Adds the characters of these texts (the language tables) to the glyphs fonts are loaded with; call it
    /// before the texts are shown, or the fonts load again at their next use.
    /// </summary>
    public void AddGlyphTexts(IEnumerable<string> texts) => _resources.AddGlyphTexts(texts);

    /// <summary>Rasterises the font on another core now, so that its first frame on screen only uploads it.</summary>
    public void RasteriseAhead(Engine.Rendering.Font font) => _resources.RasteriseAhead(font);

    /// <summary>When set, a change of its target frame rate is applied at the next poll.</summary>
    public IApp? App { get; set; }

    /// <summary>Whether the last requested screenshot was written; null while none was taken.</summary>
    public bool? ScreenshotWritten { get; private set; }

    /// <summary>Writes the next presented frame to a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = Path.GetFullPath(path);
        ScreenshotWritten = null;
    }

    public BackendPoll Poll()
    {
        if (!IsOpen) return new BackendPoll(false, false, true);
        // Presenting polls the window's events; a frame that showed nothing (paused) has to poll them itself.
        if (!_presentedSincePoll) RL.PollInputEvents();
        _presentedSincePoll = false;
        if (App is { } app && app.TargetFrameRate != _appliedFrameRate && app.TargetFrameRate > 0)
        {
            _appliedFrameRate = app.TargetFrameRate;
            LimitFrameRate(_appliedFrameRate);
        }
        Screen.Update(RL.GetScreenWidth(), RL.GetScreenHeight(), 96f * RL.GetWindowScaleDPI().X);
        return new BackendPoll(RL.IsWindowMinimized(), RL.IsWindowFocused(), RL.WindowShouldClose());
    }

    /// <summary>Starts the frame's drawing once (the first renderer call of a frame does it).</summary>
    internal void BeginFrameDrawing()
    {
        if (_drawing || !IsOpen) return;
        _drawing = true;
        RL.BeginDrawing();
        RL.ClearBackground(RaylibCoords.ToRaylib(Color.Black));
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Sends the UI's queued quads, before other drawing.</summary>
    internal void FlushScreenQuads() => _renderer2D.Flush();

    public void Present()
    {
        if (!IsOpen) return;
        BeginFrameDrawing();
        _renderer2D.EndFrame();
        if (_screenshotPath is { } path) WriteScreenshot(path);
        RL.EndDrawing();
        _drawing = false;
        _presentedSincePoll = true;
        if (FramePacer.IsAvailable) _frameDeadline = FramePacer.Wait(_frameDeadline, _appliedFrameRate);
    }

    /// <summary>The library limits the frame rate only where our own pacer cannot.</summary>
    private static void LimitFrameRate(int frameRate) => RL.SetTargetFPS(FramePacer.IsAvailable ? 0 : frameRate);

    public void Close()
    {
        if (!IsOpen) return;
        if (_drawing)
        {
            RL.EndDrawing();
            _drawing = false;
        }
        _renderer3D.Unload();
        _renderer2D.Unload();
        _resources.UnloadAll();
        RL.CloseWindow();
        IsOpen = false;
    }

    /// <summary>Reads the finished frame before it is swapped away (the back buffer is undefined afterwards).</summary>
    private void WriteScreenshot(string path)
    {
        _screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var colours = CountColours(image);
        string? problem = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!RL.ExportImage(image, path)) problem = "the image could not be encoded or saved";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        finally
        {
            RL.UnloadImage(image);
        }
        ScreenshotWritten = problem is null;
        // The colour count lets the smoke run tell a drawn scene from a blank window.
        if (problem is null) _log.Info($"Screenshot written to {path} ({colours} colours)");
        else _log.Error("Screenshot not written to " + path + ": " + problem);
    }

    private static unsafe int CountColours(Image image)
    {
        if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return -1;
        var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
        var seen = new HashSet<uint>();
        foreach (var pixel in pixels) seen.Add(pixel);
        return seen.Count;
    }
}
