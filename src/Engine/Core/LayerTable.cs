namespace Engine.Core;

/// <summary>
/// The fixed names of the node layers. The game picks layers by name ("InteractiveItem" for what a tap can pick,
/// "ImageCamera" for what the reward window's camera shows), so the numbers live in one place.
/// </summary>
public static class LayerTable
{
    public const int DEFAULT = 0;
    public const int TRANSPARENT_FX = 1;
    public const int IGNORE_RAYCAST = 2;
    public const int WATER = 4;
    public const int UI = 5;
    public const int INTERACTIVE_ITEM = 8;
    public const int IMAGE_CAMERA = 9;

    public const string DEFAULT_NAME = "Default";
    public const string UI_NAME = "UI";
    public const string INTERACTIVE_ITEM_NAME = "InteractiveItem";
    public const string IMAGE_CAMERA_NAME = "ImageCamera";

    /// <summary>The layer of a name (exact, case-sensitive); −1 for a name no layer has.</summary>
    public static int IndexOf(string? name) => name switch
    {
        DEFAULT_NAME => DEFAULT,
        "TransparentFX" => TRANSPARENT_FX,
        "Ignore Raycast" => IGNORE_RAYCAST,
        "Water" => WATER,
        UI_NAME => UI,
        INTERACTIVE_ITEM_NAME => INTERACTIVE_ITEM,
        IMAGE_CAMERA_NAME => IMAGE_CAMERA,
        _ => -1,
    };

    /// <summary>The name of a layer; the empty text for a layer without one.</summary>
    public static string NameOf(int layer) => layer switch
    {
        DEFAULT => DEFAULT_NAME,
        TRANSPARENT_FX => "TransparentFX",
        IGNORE_RAYCAST => "Ignore Raycast",
        WATER => "Water",
        UI => UI_NAME,
        INTERACTIVE_ITEM => INTERACTIVE_ITEM_NAME,
        IMAGE_CAMERA => IMAGE_CAMERA_NAME,
        _ => string.Empty,
    };

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask Mask(params string[] names)
    {
        var mask = LayerMask.None;
        foreach (var name in names) mask = mask.With(IndexOf(name));
        return mask;
    }
}
