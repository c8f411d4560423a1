namespace Core;

/// <summary>
/// The two engine layers that code names: what the board's tap raycasts may hit, and what the separate image
/// camera renders into UI images (box views, reward cards). Both come from the engine's fixed layer numbers by name.
/// </summary>
public static class LayersService
{
    public const string INTERACTIVE_ITEM_LAYER_NAME = "InteractiveItem";
    public const string IMAGE_CAMERA_LAYER_NAME = "ImageCamera";

    /// <summary>The mask of the "InteractiveItem" layer: one bit at its index.</summary>
    public static int InteractiveItemLayer => 1 << LayerIndexOf(INTERACTIVE_ITEM_LAYER_NAME);

    /// <summary>The index of the "ImageCamera" layer.</summary>
    public static int ImageCameraLayer => LayerIndexOf(IMAGE_CAMERA_LAYER_NAME);

    /// <summary>The engine's fixed layer numbers by name (the engine's layer table holds the same).</summary>
    private static int LayerIndexOf(string name) => name switch
    {
        INTERACTIVE_ITEM_LAYER_NAME => 8,
        IMAGE_CAMERA_LAYER_NAME => 9,
        _ => 0,
    };
}
