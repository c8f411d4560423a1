/*
 * Keeps a short queue of recent log messages and shows it in a toggled window, where a typed line
 * is looked up in a table of named actions. The template at the end builds the node tree and hands
 * the window, log text and input field to the component. From then on three inputs drive it:
 * logged messages fill the queue, the toggle key flips the window, and a submitted line goes
 * through Submit to RunCommand. An unknown name is reported through the same log the console
 * listens to.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Text;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// The in-game developer console: F2 shows it over the game with the latest log lines and a command line;
/// Enter runs the typed command by name. It lives across scenes once made.
/// </summary>
public sealed class DevConsole : NodeComponent
{
    public const Key TOGGLE_KEY = Key.F2;
    public const int SHOWN_LINES = 24;
    public const int CANVAS_SORT_ORDER = 31500;

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "deletesave" does not find "deleteSave".
    /// </summary>
    private readonly Dictionary<string, (string Description, Action Run)> _commands = new(StringComparer.Ordinal);
    private readonly Queue<string> _lines = new();

    public UiText? LogText { get; set; }

    public UiInputField? CommandField { get; set; }

    public Node? Window { get; set; }

    /// <summary>
    /// False when no window is assigned, so callers need no null check of their own.
    /// </summary>
    public bool IsShown => Window is { ActiveSelf: true };

    /// <summary>
    /// Oldest message first; this is the live queue, so its contents change as messages are logged.
    /// </summary>
    public IReadOnlyCollection<string> Lines => _lines;

    public IReadOnlyDictionary<string, (string Description, Action Run)> Commands => _commands;

    protected override void OnCreated()
    {
        // Subscribing here, not on first show, lets messages logged while the window is hidden be
        // there when it opens. Window and CommandField must be assigned before this runs, or the
        // window is not hidden and Enter is not wired.
        Host.Log.MessageLogged += OnMessageLogged;
        Window?.SetActive(false);
        if (CommandField is { } field) field.Submitted += Submit;
    }

    /// <summary>
    /// Without this the log would keep the removed console referenced and go on calling it.
    /// </summary>
    protected override void OnRemoved() => Host.Log.MessageLogged -= OnMessageLogged;

    /// <summary>
    /// Registering a name again replaces its earlier entry. RunCommand trims what was typed, so a
    /// name with outer spaces could not be matched.
    /// </summary>
    public void RegisterCommand(string name, string description, Action run) => _commands[name] = (description, run);

    /// <summary>Runs a command by its name; an unknown name is answered in the log.</summary>
    public bool RunCommand(string line)
    {
        // The whole trimmed line is the name, with no arguments: " deleteSave " matches
        // "deleteSave", but "deleteSave now" does not.
        var name = line.Trim();
        // A blank line returns false without a warning.
        if (name.Length == 0) return false;
        if (_commands.TryGetValue(name, out var command))
        {
            command.Run();
            return true;
        }
        Host.Log.Warning("[ DevConsole ] unknown command " + name);
        return false;
    }

    private void Submit(string text)
    {
        RunCommand(text);
        // Clears the field after known and unknown commands alike, without raising its change
        // notification.
        CommandField?.SetTextWithoutNotify(string.Empty);
    }

    private void OnMessageLogged(string message, string stackTrace, LogLevel level)
    {
        // The limit counts messages, not text rows: the 25th message pushes out the first, and a
        // message with line breaks still counts as one. Stack trace and level are not kept.
        _lines.Enqueue(message);
        while (_lines.Count > SHOWN_LINES) _lines.Dequeue();
        if (IsShown) ShowLines();
    }

    private void ShowLines()
    {
        if (LogText is { } text) text.Text = string.Join('\n', _lines);
    }

    protected override void OnFrame()
    {
        if (!Host.Input.KeyDown(TOGGLE_KEY) || Window is not { } window) return;
        window.SetActive(!window.ActiveSelf);
        // The text is not updated while hidden, so it is rebuilt from the queue on opening.
        if (window.ActiveSelf) ShowLines();
    }

    /// <summary>The console's template: a dark half-screen with the log above a command line.</summary>
    public static readonly Template Template = new("DebugPanel/DevConsole", root =>
    {
        var canvasNode = root.AddChild("Window");
        var canvas = canvasNode.Add<UiCanvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        canvas.Rect.Stretch();
        canvasNode.Add<UiScaler>();
        var panel = WindowLook.Stretch(canvasNode, "Panel");
        // Raising the lower anchor to half height leaves the panel the upper half of the screen.
        panel.AnchorMin = new Vector2(0f, 0.5f);
        WindowLook.Solid(panel.Node, new Color(0f, 0f, 0f, 0.85f));
        var log = WindowLook.Stretch(panel.Node, "Log");
        log.OffsetMin = new Vector2(20f, 130f);
        log.OffsetMax = new Vector2(-20f, -20f);
        var text = log.Node.Add<UiText>();
        text.FontSize = 30f;
        text.Color = Color.White;
        text.Align = TextAlign.BottomLeft;
        text.RaycastTarget = false;
        var fieldRect = WindowLook.Stretch(panel.Node, "Command");
        // Both vertical anchors now lie on the panel's bottom edge, so the offsets 20 and 110 give
        // a strip 90 high; the log's lower inset of 130 leaves a gap of 20 above it.
        fieldRect.AnchorMax = new Vector2(1f, 0f);
        fieldRect.OffsetMin = new Vector2(20f, 20f);
        fieldRect.OffsetMax = new Vector2(-20f, 110f);
        WindowLook.Solid(fieldRect.Node, new Color(0.95f, 0.95f, 0.95f, 1f));
        var field = fieldRect.Node.Add<UiInputField>();
        var fieldText = WindowLook.Stretch(fieldRect.Node, "Text").Node.Add<UiText>();
        fieldText.FontSize = 36f;
        fieldText.Color = WindowLook.Ink;
        fieldText.Align = TextAlign.MiddleLeft;
        fieldText.RaycastTarget = false;
        field.TextView = fieldText;
        // The meters ride along at the console's top: the frame rate, and the memory with its report button.
        var fps = WindowLook.Text(panel.Node, "FPS", new Vector2(400f, 80f), default, 34f, Color.White, "", TextAlign.MiddleLeft);
        var fpsRect = fps.Node.Get<UiRect>()!;
        fpsRect.AnchorMin = fpsRect.AnchorMax = new Vector2(0f, 1f);
        fpsRect.AnchoredPosition = new Vector2(220f, -50f);
        panel.Node.Add<FPSMeter>(m => m.FpsText = fps);
        var memoryRect = WindowLook.Rect(panel.Node, "Memory", new Vector2(360f, 80f));
        memoryRect.AnchorMin = memoryRect.AnchorMax = new Vector2(1f, 1f);
        memoryRect.AnchoredPosition = new Vector2(-200f, -50f);
        WindowLook.Solid(memoryRect.Node, new Color(0.25f, 0.45f, 0.7f, 1f));
        var memoryButton = memoryRect.Node.Add<UIButton>();
        var memoryText = WindowLook.Stretch(memoryRect.Node, "Text").Node.Add<UiText>();
        memoryText.FontSize = 34f;
        memoryText.Color = Color.White;
        memoryText.Align = TextAlign.MiddleCenter;
        memoryText.RaycastTarget = false;
        panel.Node.Add<Tessaryn.MemoryMeter>(m =>
        {
            m.Text = memoryText;
            m.Button = memoryButton;
        });
        // Replaces the top inset of 20 set earlier, so the log ends below the row of meters, which
        // are 80 high and placed 50 under the top edge.
        log.OffsetMax = new Vector2(-20f, -110f);
        // The component sits on the root and the window is its child, so hiding the window leaves
        // the component's own node active to read the toggle key.
        root.Add<DevConsole>(c =>
        {
            c.Window = canvasNode;
            c.LogText = text;
            c.CommandField = field;
        });
    });
}
