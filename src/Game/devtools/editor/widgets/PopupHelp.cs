using Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// "Help": the editor's help video. A desktop cannot play it in the game, so the button opens its address in the
/// browser; only an https address of a plain video file is opened. The address is the game's setting; like every
/// configured address it never goes to the log.
/// </summary>
public sealed class PopupHelp : PopupBase
{
    public UiPushButton? ShowVideoButton { get; set; }

    /// <summary>The help video's address; the configured one unless set before the popup starts.</summary>
    public string? VideoAddress { get; set; }

    public override string PopupName => "Help";

    protected override void OnStart()
    {
        VideoAddress ??= GameSettings.Load(Host.Assets, Host.Log).HelpVideoAddress;
        if (ShowVideoButton is { } button) button.Clicked += () => ShowVideo();
    }

    public bool ShowVideo()
    {
        if (SimpleVideoPlayer.LocalFileName(VideoAddress) is null)
        {
            Host.Log.Warning("[ PopupHelp ] the help video's address is not an https address of a video file");
            return false;
        }
        Host.Log.Info("[ PopupHelp ] the help video opens in the browser");
        return Host.App.OpenUrl(VideoAddress!);
    }
}
