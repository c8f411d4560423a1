/*
 * Shows one selectable language and passes its presses to whoever listens. Build creates the parts
 * and stores them in the slot's fields, and OnCreated wires the button. The list's owner then
 * calls Init, adds a listener and, for a language that can't be chosen, calls SetInactive after
 * Init, because Init sets the tick again.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Logic;

/// <summary>One entry of the language list: the language's own name, a tick when it is the chosen one, and a button.</summary>
public sealed class LanguageSlot : NodeComponent
{
    public static readonly Template Template = new("UI/" + nameof(SelectLanguageWindow) + "/" + nameof(LanguageSlot), Build);

    public static readonly Vector2 Size = new(1000f, 150f);

    private UiText? _languageText;
    private Node? _checkBox;
    private UiPushButton? _button;
    private Action? _onClick;

    public Language Language { get; private set; } = Language.None;

    internal UiText? LanguageText => _languageText;

    internal UiPushButton? Button => _button;

    public bool IsCheckboxActive => _checkBox?.ActiveSelf ?? false;

    public void Init(Language language, bool isCurrentLanguage)
    {
        Language = language;
        if (_languageText is { } text) text.Text = LocalizationManager.GetLanguageName(language);
        SetCheckboxActive(isCurrentLanguage);
    }

    /// <summary>
    /// Listeners add up, so adding one twice runs it twice per press; deactivation drops them all,
    /// so add them again afterwards.
    /// </summary>
    public void AddButtonListener(Action onClick) => _onClick += onClick;

    /// <summary>A language that cannot be chosen: half its colour, and never ticked.</summary>
    public void SetInactive()
    {
        if (_languageText is { } text)
        {
            // Works from the current colour, so a second call halves it again: alpha 1 becomes
            // 0.5, then 0.25. Init doesn't restore it.
            var c = text.Color;
            text.Color = new Color(c.R / 2f, c.G / 2f, c.B / 2f, c.A / 2f);
        }
        SetCheckboxActive(false);
    }

    public void SetCheckboxActive(bool isActive) => _checkBox?.SetActive(isActive);

    protected override void OnCreated()
    {
        if (_button is { } button) button.Clicked += OnClicked;
    }

    // A slot leaving the list forgets who listened, so a reused or late press reaches nobody.
    protected override void OnDeactivated() => _onClick = null;

    private void OnClicked() => _onClick?.Invoke();

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = Size;
        WindowLook.Panel9(root, WindowLook.Frost);
        var slot = root.Add<LanguageSlot>();
        slot._button = root.Add<UiPushButton>();
        slot._languageText = WindowLook.Text(root, "LanguageText", new Vector2(760f, Size.Y), new Vector2(-80f, 0f),
            WindowLook.BUTTON_TEXT_SIZE, WindowLook.Ink, align: TextAlign.MiddleLeft);
        // The centre lies at 1000 / 2 - 90 = 410, so the tick spans 355 to 465, clear of the text,
        // which ends at -80 + 380 = 300.
        var check = WindowLook.Rect(root, "CheckBox", new Vector2(110f, 110f), new Vector2(Size.X / 2f - 90f, 0f));
        var image = check.Node.Add<UiImage>();
        image.Sprite = root.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH)?.GetSprite(IconAtlases.Hud.CHECK);
        // The tick lies over the button and must not catch the press meant for it.
        image.RaycastTarget = false;
        slot._checkBox = check.Node;
    }
}
