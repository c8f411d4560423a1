using Engine.Ui;

namespace Core;

/// <summary>
/// A look a UI graphic is drawn with. The interface needs only one: the greyscale look of disabled buttons, shipped
/// as the material "Materials/UI-Grayscale"; the shader name is kept for content that names one.
/// </summary>
public sealed class UiMaterial
{
    public const string UI_GRAYSCALE_PATH = "Materials/UI-Grayscale";

    public UiMaterial(string name, bool grayscale, string shader = "UI/Default")
    {
        Name = name;
        Grayscale = grayscale;
        Shader = shader;
    }

    public string Name { get; }

    public bool Grayscale { get; }

    public string Shader { get; set; }

    /// <summary>Draws the graphic with this look; null is the plain look.</summary>
    public static void Apply(UiMaterial? material, UiGraphic graphic) => graphic.Grayscale = material?.Grayscale == true;

    public override string ToString() => Name;
}
