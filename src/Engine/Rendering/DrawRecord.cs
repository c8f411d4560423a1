using Engine.Core;

namespace Engine.Rendering;

/// <summary>What the recording renderer saw drawn: by which camera, in which pass, which node, what, at which depth.</summary>
public readonly record struct DrawRecord(Camera Camera, DrawPass Pass, Node Node, DrawKind Kind, float SortKey);
