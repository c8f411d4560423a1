using Core;

namespace Logic;

/// <summary>The workers window. Only its arguments exist so far; the window itself comes with the game windows.</summary>
public class WorkersWindow : BaseVellomirWindow
{
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
        }
    }
}
