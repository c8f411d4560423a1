using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// "Help": the editor's help video. A desktop cannot play it in the game, so the button opens its address in the
/// browser; only an https address of a plain video file is opened.
/// </summary>
public sealed class PopupHelp : PopupBase
{
    public UiPushButton? ShowVideoButton { get; set; }

    /// <summary>The help video's address; none until a build names one.</summary>
    public string? VideoAddress { get; set; }

    public override string PopupName => "Help";

    protected override void OnStart()
    {
        if (ShowVideoButton is { } button) button.Clicked += () => ShowVideo();
    }

    public bool ShowVideo()
    {
        if (SimpleVideoPlayer.LocalFileName(VideoAddress) is null)
        {
            Host.Log.Warning("[ PopupHelp ] no help video to show at \"" + VideoAddress + "\"");
            return false;
        }
        Host.Log.Info("[ PopupHelp ] the help video opens in the browser: " + VideoAddress);
        return Host.App.OpenUrl(VideoAddress!);
    }
}
