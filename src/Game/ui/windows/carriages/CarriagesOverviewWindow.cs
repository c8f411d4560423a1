using Core;
using Engine.Assets;
using Engine.Core;

namespace Logic;

/// <summary>
/// The window over the train's inside: it stays open while the camera is in a carriage, and closing it brings the
/// camera back to the board.
/// </summary>
public sealed class CarriagesOverviewWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(CarriagesOverviewWindow), Build);

    private TrainCarriagesController? _controller;

    public TrainCarriagesController? Controller => _controller;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        _controller = (Arguments as WindowArgs)?.CarriagesController;
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        _controller?.HideCarriage();
    }

    private static void Build(Node root) => root.Add<CarriagesOverviewWindow>();

    /// <summary>The carriages the window shows; the board stays under the window but ignores touches.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, TrainCarriagesController? carriagesController) : base(openType)
        {
            CarriagesController = carriagesController;
            isUseDefaultAnimation = false;
        }

        public TrainCarriagesController? CarriagesController { get; }
    }
}
