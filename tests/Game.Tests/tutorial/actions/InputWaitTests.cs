/*
 * Checks lesson actions tied to the pointer and the camera on a bare board fixture without a
 * level. Pointer input is simulated through the headless host and takes effect as frames run,
 * while the camera lock is read from the fixture's camera.
 */
using System.Numerics;
using Game.Tests.board;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson waits and locks on the player's pointer and the camera.</summary>
public sealed class InputWaitTests
{
    [Fact]
    public void A_tap_wait_goes_on_at_the_release_of_a_tap_anywhere()
    {
        using var board = new BoardFixture();
        var lesson = LessonProbe.Start(board.Host, "WaitTap", """{ "sendEvent": "Go" }""").Begin();
        // Frames without input come first, to show that the wait does not end by itself.
        board.Headless.RunFrames(3);
        Assert.Equal("Wait", lesson.State);

        board.Headless.Input.Tap(new Vector2(200, 300));
        board.Headless.RunFrames(3);

        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_camera_lock_holds_until_its_one_release()
    {
        using var board = new BoardFixture();
        LessonProbe.Start(board.Host, "LockCameraInjectedAction", "{}").Begin();
        LessonProbe.Start(board.Host, "LockCameraInjectedAction", """{ "isLock": { "value": true } }""").Begin();
        LessonProbe.Start(board.Host, "UnlockCameraInjectedAction", "{}").Begin();
        // The unlock action, run after two lock actions, leaves the input blocked; the lock action
        // with isLock false is what frees it below.
        Assert.True(board.Camera.IsInputBlocked);

        LessonProbe.Start(board.Host, "LockCameraInjectedAction", """{ "isLock": { "value": false } }""").Begin();

        Assert.False(board.Camera.IsInputBlocked);
    }
}
