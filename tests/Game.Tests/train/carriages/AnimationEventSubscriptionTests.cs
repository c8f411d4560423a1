/*
 * Checks that a subscription follows its Receiver property. Two receivers send letters by direct
 * calls and the handler adds what it hears to a list, so the final list tells which receiver was
 * attached at each step.
 */
using Core;
using Engine.Backends.Headless;
using Engine.Core;

namespace Game.Tests.train.carriages;

/// <summary>A handler follows whichever receiver it is given, and hears each event once.</summary>
public sealed class AnimationEventSubscriptionTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(new());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Moving_to_another_receiver_stops_hearing_the_first_and_setting_the_same_one_again_does_not_double()
    {
        var heard = new List<string>();
        var subscription = new AnimationEventSubscription(heard.Add);
        var first = new Node(_host.Host, "First").Add<AnimationEventReceiver>();
        var second = new Node(_host.Host, "Second").Add<AnimationEventReceiver>();

        subscription.Receiver = first;
        // Assigning the same receiver twice must not attach the handler twice, or "a" would be
        // heard two times.
        subscription.Receiver = first;
        first.AnimationEvent("a");
        subscription.Receiver = second;
        first.AnimationEvent("b");
        second.AnimationEvent("c");
        // Null detaches the second receiver, so "d" goes unheard.
        subscription.Receiver = null;
        second.AnimationEvent("d");

        Assert.Equal(["a", "c"], heard);
        Assert.Null(subscription.Receiver);
    }
}
