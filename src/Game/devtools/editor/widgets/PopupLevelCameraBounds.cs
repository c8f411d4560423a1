/*
 * Edits the two corner cells kept in the level's custom data. The start fills the four fields from
 * the stored entry; closing parses them all before it writes a new entry and hands over to the
 * base class, which closes the popup. Both ways use the current culture, so text written at the
 * start can be read back.
 */
using System.Globalization;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The level's camera bounds: the bottom-left and top-right cells. Closing stores them under "CameraBoundsKey";
/// a field that is not a whole number keeps the popup open and stores nothing.
/// </summary>
public sealed class PopupLevelCameraBounds : PopupBase
{
    public UiInputField? BottomLeftX { get; set; }
    public UiInputField? BottomLeftY { get; set; }
    public UiInputField? TopRightX { get; set; }
    public UiInputField? TopRightY { get; set; }

    public override string PopupName => "Camera Bounds";

    protected override void OnStart()
    {
        // Without a level the lookup yields null, not false; comparing with true covers both, and
        // the fields keep their text.
        if (GameBoard.LevelData?.CustomData.TryGetValue(CameraController.CAMERA_BOUNDS_HASH_KEY, out var stored) != true) return;
        var bounds = CameraController.BoundsStruct.Read(stored);
        BottomLeftX?.SetTextWithoutNotify(bounds.BottomLeft.X.ToString(CultureInfo.CurrentCulture));
        BottomLeftY?.SetTextWithoutNotify(bounds.BottomLeft.Y.ToString(CultureInfo.CurrentCulture));
        TopRightX?.SetTextWithoutNotify(bounds.TopRight.X.ToString(CultureInfo.CurrentCulture));
        TopRightY?.SetTextWithoutNotify(bounds.TopRight.Y.ToString(CultureInfo.CurrentCulture));
    }

    public override void Close()
    {
        if (Parse(BottomLeftX) is not { } blx || Parse(BottomLeftY) is not { } bly || Parse(TopRightX) is not { } trx || Parse(TopRightY) is not { } try_)
        {
            GameBoard.Log.Error("[ PopupLevelCameraBounds ] a field holds no whole number");
            return;
        }
        // With no level there is nowhere to store the bounds, yet the popup still closes.
        if (GameBoard.LevelData is { } level)
            level.CustomData[CameraController.CAMERA_BOUNDS_HASH_KEY] = new CameraController.BoundsStruct
            {
                BottomLeft = new CameraController.GridPoint(blx, bly),
                TopRight = new CameraController.GridPoint(trx, try_),
            };
        base.Close();
    }

    /// <summary>
    /// Null stands for a missing field, empty text or a number outside int's range; one null is
    /// enough to stop Close.
    /// </summary>
    private static int? Parse(UiInputField? field) =>
        int.TryParse(field?.Text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : null;
}
