using System.Numerics;
using Engine.Core;

namespace Tutorial;

/// <summary>The lesson's narrator: a wide text box across the screen that tells the story of the step.</summary>
public sealed class TutorialDialogPopup : TutorialPopupBase
{
    public const string PATH = "UI/Tutorial/TutorialDialogPopup";

    public static readonly Template Template = new(PATH, root => Build<TutorialDialogPopup>(root, new Vector2(1500f, 480f), 70f));

    public void Show(string text, Vector3 offset, Action<TutorialElement>? close)
    {
        if (content is not null) content.AnchoredPosition = new Vector2(offset.X, offset.Y);
        Open(text, close);
    }
}
