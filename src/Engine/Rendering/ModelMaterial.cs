namespace Engine.Rendering;

/// <summary>One material of a model file: its name and its base colour (in display colours, not linear light).</summary>
public sealed record ModelMaterial(string Name, Color BaseColor, bool DoubleSided);
