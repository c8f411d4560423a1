using Core;

namespace Logic;

/// <summary>The shop window. Only its arguments exist so far; the window itself comes with the shop.</summary>
public class ShopWindow : BaseVellomirWindow
{
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
        }
    }
}
