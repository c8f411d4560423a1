namespace Engine.Rendering;

/// <summary>A run of a mesh's triangles that share one of the model's materials.</summary>
public readonly record struct ModelPrimitive(int Material, int FirstIndex, int IndexCount);
