using Core;

namespace Logic;

/// <summary>The technology tree window. Only its arguments exist so far; the window itself comes with the train.</summary>
public class TrainTreeWindow : BaseVellomirWindow
{
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
        }
    }
}
