using System.Numerics;
using Engine.Core;

namespace Tutorial;

/// <summary>A short explanation placed next to what it explains.</summary>
public sealed class TutorialInfoPopup : TutorialPopupBase
{
    public const string PATH = "UI/Tutorial/TutorialInfoPopup";

    public static readonly Template Template = new(PATH, root => Build<TutorialInfoPopup>(root, new Vector2(1100f, 420f), 64f));

    public void Show(Vector2 position, Vector2 size, string text, Action<TutorialElement>? close)
    {
        Open(text, close);
        Place(position, size);
        // Once more after the text's layout has run, which may have resized the content.
        CallAfter(0f, () => Place(position, size));
    }

    /// <summary>(0, 0) centres the content; (1, 1) puts it at the upper-right edge of the popup's own rectangle.</summary>
    public void ShowPercent(Vector2 percents, Vector2 size, string text, Action<TutorialElement>? close)
    {
        var own = Node.Get<Engine.Ui.UiRect>()!.Size;
        Show(new Vector2(percents.X * own.X / 2f, percents.Y * own.Y / 2f), size, text, close);
    }

    private void Place(Vector2 position, Vector2 size)
    {
        if (content is null) return;
        content.AnchoredPosition = position;
        if (size != Vector2.Zero) content.SizeDelta = size;
    }
}
