/*
 * Lists the overlay's templates and registers each under its own path, the same PATH constant by
 * which TutorialItemsFactory loads it, so the two lists must cover the same classes.
 */
using Engine.Assets;
using Engine.Core;

namespace Tutorial;

/// <summary>The lesson overlay's templates under "UI/Tutorial/".</summary>
public static class TutorialTemplates
{
    public static IReadOnlyList<Template> All { get; } =
    [
        Finger.Template, TutorialInfoPopup.Template, Mask.Template, TutorialDialogPopup.Template, FadePanel.Template,
        TutorialArrow.Template, TutorialWorldArrow.Template, PolygonMask.Template, TutorialHighlightZone.Template,
    ];

    public static void Register(AssetRegistry registry)
    {
        foreach (var template in All) registry.Register(template.Path, () => template);
    }
}
