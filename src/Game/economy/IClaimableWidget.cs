using Engine.Core;

namespace Logic;

/// <summary>
/// A HUD widget that claimed amounts fly to. The claim animation flies its views to <see cref="Transform"/> and tells
/// the widget when a flight of a resource (a level-resource name or another reward key) starts and arrives.
/// </summary>
public interface IClaimableWidget
{
    Node Transform { get; }

    void OnAnimationStart(string resource);

    void OnAnimationFinished(string resource);
}
