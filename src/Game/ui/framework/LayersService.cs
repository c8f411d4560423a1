namespace Core;

/// <summary>
/// The two engine layers that code names: what the board's tap raycasts may hit, and what the separate image
/// camera renders into UI images (box views, reward cards). Both are looked up by layer name on first use and cached.
/// </summary>
public static class LayersService
{
    public const string INTERACTIVE_ITEM_LAYER_NAME = "InteractiveItem";
    public const string IMAGE_CAMERA_LAYER_NAME = "ImageCamera";

    private static int _interactiveItemLayer;
    private static int _imageCameraLayer;

    /// <summary>The mask of the "InteractiveItem" layer: one bit at its index.</summary>
    public static int InteractiveItemLayer
    {
        get
        {
            if (_interactiveItemLayer == 0) _interactiveItemLayer = 1 << LayerIndexOf(INTERACTIVE_ITEM_LAYER_NAME);
            return _interactiveItemLayer;
        }
    }

    /// <summary>The index of the "ImageCamera" layer.</summary>
    public static int ImageCameraLayer
    {
        get
        {
            if (_imageCameraLayer == 0) _imageCameraLayer = LayerIndexOf(IMAGE_CAMERA_LAYER_NAME);
            return _imageCameraLayer;
        }
    }

    /// <summary>The engine's fixed layer numbers by name (the engine's layer table holds the same).</summary>
    private static int LayerIndexOf(string name) => name switch
    {
        INTERACTIVE_ITEM_LAYER_NAME => 8,
        IMAGE_CAMERA_LAYER_NAME => 9,
        _ => 0,
    };
}
