using Engine.Core;
using Engine.Ui;

namespace Tutorial;

/// <summary>A full-screen dark panel that hides the game while a lesson changes the scene behind it.</summary>
public sealed class FadePanel : TutorialElement
{
    public const string PATH = "UI/Tutorial/FadePanel";

    public static readonly Template Template = new(PATH, root =>
    {
        root.Add<UiRect>().Stretch();
        root.Add<UiImage>().Color = Core.WindowLook.Night;
        root.Add<FadePanel>();
    });

    protected override void OnCreated() => Node.SetActive(false);

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);
}
