using Engine.Assets;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The interface's code-built assets in one call for the game's start: the icon atlases (painted when first loaded),
/// the grey material of disabled buttons, and the HUD templates.
/// </summary>
public static class InterfaceAssets
{
    public static void Register(AssetRegistry registry, ITextureFactory textures)
    {
        IconAtlases.Register(registry, textures);
        Logic.TrainPerkIcons.Register(registry, textures);
        registry.Register(UiMaterial.UI_GRAYSCALE_PATH, () => new UiMaterial("UI-Grayscale", grayscale: true));
        HudTemplates.Register(registry);
    }
}
