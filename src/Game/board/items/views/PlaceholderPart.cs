using System.Numerics;
using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>One shape, label, collider or model mesh as <see cref="PlaceholderModels"/> records it: plain data, never drawn.</summary>
public sealed class PlaceholderPart : NodeComponent
{
    public PlaceholderPartKind Kind { get; set; }
    public PlaceholderShape Shape { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
    public Color Color { get; set; } = Color.White;
    public string Text { get; set; } = string.Empty;
}

public enum PlaceholderPartKind
{
    Shape,
    Label,
    Collider,

    /// <summary>A mesh of a model file: <see cref="PlaceholderPart.Text"/> is the file's path, the colour its tint.</summary>
    Model,
}
