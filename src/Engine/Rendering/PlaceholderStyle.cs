namespace Engine.Rendering;

/// <summary>The shapes a stand-in model can take.</summary>
public enum PlaceholderStyle
{
    Crate,
    Figure,
    Tree,
    Rock,
    Building,
}
