using System.Numerics;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The language list: every language the game knows except Japanese, in their numbering order, each by its own
/// name. Languages without a text table are shown at half colour and cannot be picked. The picked language is
/// applied when the window closes, whichever way it closes; the OK button applies it and closes.
/// </summary>
public sealed class SelectLanguageWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(SelectLanguageWindow), Build);

    /// <summary>The list takes drags only after the open animation, so the pop-in is not mistaken for a scroll.</summary>
    public const float SCROLL_ENABLE_DELAY = 0.5f;

    private const float _SLOT_SPACING = 18f;

    private readonly Dictionary<Language, LanguageSlot> _slots = new();
    private Language _selected = Language.None;
    private bool _spawned;

    internal UiPushButton? SelectButton { get; set; }
    internal UiScrollView? LanguageScroll { get; set; }
    internal UiRect? ScrollContent { get; set; }

    /// <summary>The language that closing the window applies.</summary>
    public Language SelectedLanguage => _selected;

    /// <summary>The slots of the languages that can be picked.</summary>
    public IReadOnlyDictionary<Language, LanguageSlot> Slots => _slots;

    protected override void OnCreated()
    {
        base.OnCreated();
        _selected = Localization.CurrentLanguage;
        if (TextOf(SelectButton) is { } select) select.Text = Localization.GetString(LocalizationKey.K_OK);
        CallAfter(SCROLL_ENABLE_DELAY, EnableScroll);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_spawned) SpawnLanguages();
        if (SelectButton is { } select)
        {
            select.Clicked -= ApplyLanguage;
            select.Clicked += ApplyLanguage;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ApplyLanguage();
        if (SelectButton is { } select) select.Clicked -= ApplyLanguage;
    }

    public void SpawnLanguages()
    {
        _spawned = true;
        if (ScrollContent is not { } content) return;
        var index = 0;
        foreach (var language in Enum.GetValues<Language>())
        {
            if (language is Language.None or Language.JP) continue;
            var slot = Host.Instantiate(LanguageSlot.Template, content.Node).Get<LanguageSlot>()!;
            var rect = slot.Node.Get<UiRect>()!;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -index * (LanguageSlot.Size.Y + _SLOT_SPACING));
            index++;
            slot.Init(language, language == _selected);
            if (Localization.CheckLocalizationExists(language))
            {
                _slots[language] = slot;
                var chosen = language;
                slot.AddButtonListener(() => SelectLanguage(chosen));
            }
            else
            {
                slot.SetInactive();
            }
        }
        content.SizeDelta = new Vector2(LanguageSlot.Size.X, index * (LanguageSlot.Size.Y + _SLOT_SPACING));
    }

    public void SelectLanguage(Language language)
    {
        if (language == _selected) return;
        foreach (var slot in _slots.Values) slot.SetCheckboxActive(false);
        if (_slots.TryGetValue(language, out var picked)) picked.SetCheckboxActive(true);
        _selected = language;
    }

    /// <summary>Switches to the picked language (nothing happens for the current one) and closes the window.</summary>
    public void ApplyLanguage()
    {
        Localization.ChangeLocalization(_selected);
        if (!IsClosing && !Node.IsDestroyed) Close();
    }

    public void EnableScroll()
    {
        if (LanguageScroll is { Node.IsDestroyed: false } scroll) scroll.Enabled = true;
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var window = root.Add<SelectLanguageWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1300f, 2200f)).Node;

        var viewport = WindowLook.Rect(content, "LanguageScroll", new Vector2(LanguageSlot.Size.X, 1580f), new Vector2(0f, 80f));
        viewport.Node.Add<UiClip>();
        // A transparent surface, so a drag between the slots still moves the list.
        WindowLook.Solid(viewport.Node, Engine.Color.Clear);
        var list = WindowLook.Rect(viewport.Node, "Content", new Vector2(LanguageSlot.Size.X, 0f));
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = Vector2.Zero;
        window.ScrollContent = list;
        window.LanguageScroll = viewport.Node.Add<UiScrollView>(s =>
        {
            s.Content = list;
            s.Enabled = false;
        });

        window.SelectButton = WindowLook.Button(content, "SelectButton", new Vector2(0f, -890f), WindowLook.Primary);
    }

    /// <summary>Only the header differs from the common defaults.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            headerLocalizationKey = LocalizationKey.K_SELECT_LANGUAGE;
        }
    }
}
