using Engine.Tweens;

namespace Engine.Animation;

/// <summary>
/// Key frames of one value: the target is found from the animated node by a path of child names ("" for the node
/// itself, "Body/Lid" for a grandchild); <paramref name="Name"/> is the material float's name for
/// <see cref="ClipProperty.MaterialFloat"/>.
/// </summary>
public sealed record ClipCurve(string Path, ClipProperty Property, Curve Curve, string Name = "");
