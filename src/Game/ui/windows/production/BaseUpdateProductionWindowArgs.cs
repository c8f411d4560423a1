using Tessaryn;

namespace Core;

/// <summary>
/// The arguments of a production upgrade window: the building, and a callback for the window's close. The window
/// slides over a board that stays usable, so neither the camera nor the board is locked, and its backdrop is
/// invisible while a tap on it still closes the window.
/// </summary>
public class BaseUpdateProductionWindowArgs : WindowBaseVellomirArguments
{
    public BaseUpdateProductionWindowArgs(ProductionItem productionItem, OpenType openType) : base(openType)
    {
        ProductionItem = productionItem;
        BlockCameraInput = false;
        BlockGameInput = false;
        transparencyBackdrop = 0f;
        showedPanel = HudPanelFlag.TopPanel | HudPanelFlag.TopPanelRight;
        isUseDefaultAnimation = false;
    }

    public ProductionItem ProductionItem { get; }

    /// <summary>Invoked when the window starts closing; may be null.</summary>
    public Action? ClosedCallback { get; set; }

    public void SetClosedCallback(Action? callback) => ClosedCallback = callback;
}
