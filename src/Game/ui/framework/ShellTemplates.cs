using Engine.Assets;
using Engine.Core;

namespace Core;

/// <summary>The interface shell's templates: the UI root, the generic windows, the hint banner, the off-screen indicator, the shutter and the boot views.</summary>
public static class ShellTemplates
{
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        WindowsManagerInitializer.Template,
        DefaultInfoWindow.Template,
        InputBlockWindow.Template,
        ContainerWindow.Template,
        QuestionWindow.Template,
        WindowError.Template,
        InfoTextPopup.Template,
        MapNotificatorView.Template,
        CircleShutter.Template,
        LoadingScreen.Template,
        MainMenuView.Template,
        AgreementWindow.Template,
    };

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var template in All) registry.Register(template.Path, () => template);
    }
}
