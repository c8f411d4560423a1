namespace Core;

/// <summary>
/// A settings asset that puts one shader on a list of materials. An authoring action: no running code calls it.
/// </summary>
public sealed class MaterialsService
{
    public List<UiMaterial> Materials { get; set; } = new();

    public string ShaderToApply { get; set; } = string.Empty;

    public void ApplyNewShader()
    {
        foreach (var material in Materials) material.Shader = ShaderToApply;
    }
}
