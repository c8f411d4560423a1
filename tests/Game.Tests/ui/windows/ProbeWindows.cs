using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.ui.windows;

/// <summary>Plain arguments: the manager's own fields only.</summary>
internal sealed class PlainArgs(WindowArguments.OpenType openType) : WindowArguments(openType);

/// <summary>A plain window that writes down its hooks, as "Name.Hook".</summary>
public abstract class ProbeWindow : Window
{
    public List<string> Calls { get; } = new();

    /// <summary>Set before opening to give the window animations of its own.</summary>
    public static Func<WindowAnimation?>? NextOpenAnimation { get; set; }

    protected internal override void OnOpenStarted()
    {
        Calls.Add(GetType().Name + ".OnOpenStarted");
        if (NextOpenAnimation?.Invoke() is { } animation) OpenWindowAnimation = animation;
    }

    protected internal override void OnOpenCompleted() => Calls.Add(GetType().Name + ".OnOpenCompleted");

    protected internal override void OnCloseStarted() => Calls.Add(GetType().Name + ".OnCloseStarted");

    protected internal override void OnCloseCompleted() => Calls.Add(GetType().Name + ".OnCloseCompleted");
}

public sealed class ProbeA : ProbeWindow;

public sealed class ProbeB : ProbeWindow;

public sealed class ProbeC : ProbeWindow;

public sealed class ProbeD : ProbeWindow;

/// <summary>A window whose template is missing.</summary>
public sealed class ProbeMissing : ProbeWindow;

/// <summary>A game window with the standard frame: backdrop, panel, header and close button.</summary>
public sealed class FramedProbe : BaseVellomirWindow
{
    public int LocalizationUpdates { get; private set; }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        LocalizationUpdates++;
    }
}

/// <summary>A second framed window, for HUD hand-offs between two game windows.</summary>
public sealed class FramedProbeTwo : BaseVellomirWindow;

/// <summary>An animation the test finishes by hand.</summary>
public sealed class ManualAnimation : WindowAnimation
{
    private Action<Window>? _done;
    private Window? _window;

    public bool Stopped { get; private set; }

    public override void Animate(Window window, Action<Window> onAnimationComplete)
    {
        _window = window;
        _done = onAnimationComplete;
    }

    public void Finish() => _done?.Invoke(_window!);

    public override void Stop() => Stopped = true;
}

public static class ProbeWindows
{
    public static void Register(AssetRegistry registry)
    {
        Plain<ProbeA>(registry);
        Plain<ProbeB>(registry);
        Plain<ProbeC>(registry);
        Plain<ProbeD>(registry);
        Framed<FramedProbe>(registry);
        Framed<FramedProbeTwo>(registry);
    }

    private static void Plain<T>(AssetRegistry registry) where T : Window, new()
    {
        var template = new Template("UI/" + typeof(T).Name, root =>
        {
            root.Add<T>();
            WindowLook.StretchRoot(root);
        });
        registry.Register(template.Path, () => template);
    }

    private static void Framed<T>(AssetRegistry registry) where T : BaseVellomirWindow, new()
    {
        var template = new Template("UI/" + typeof(T).Name, root =>
        {
            var window = root.Add<T>();
            WindowLook.Frame(root, window, new Vector2(1200f, 900f));
            window.HeaderLocalizationKey = LocalizationKey.K_ATTENTION;
        });
        registry.Register(template.Path, () => template);
    }
}
