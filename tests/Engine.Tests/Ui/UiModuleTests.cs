/*
 * Checks the place of UI work within a frame and the sprites a button shows in its states. The
 * order test lets a click handler, a component's frame update and a draw-phase hook write to one
 * shared log, then compares that log with the draws recorded by the end of the frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class UiModuleTests
{
    private sealed class FrameProbe : NodeComponent
    {
        public List<string> Log { get; set; } = new();

        /// <summary>
        /// Runs once a frame, marking in the log where component updates fall.
        /// </summary>
        protected internal override void OnFrame() => Log.Add("frame");
    }

    [Fact]
    public void Clicks_come_before_the_frames_updates_and_canvases_after_every_draw_hook()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var image = UiFixture.Image(ui.Root, "Button", new Vector2(200f, 200f));
        image.Node.Add<UiPushButton>().Clicked += () => log.Add("click");
        image.Node.Add<FrameProbe>().Log = log;
        // The count is taken when the hook runs: 0 means that no canvas has been drawn yet in this
        // frame.
        ui.Host.AddPhaseHook(FramePhase.Draw, () => log.Add($"camera draws with {ui.Recording.Records.Count} UI records"));
        ui.Headless.Input.Tap(new Vector2(540f, 960f));
        ui.Headless.Step();
        // The tap's press falls in the first frame and its click in the second, so the first
        // frame's entries are cleared away.
        log.Clear();

        ui.Headless.Step();

        Assert.Equal(new[] { "click", "frame", "camera draws with 0 UI records" }, log);
        // The button's image is drawn after the hook, within the same Step.
        Assert.Single(ui.Recording.Records);
    }

    [Fact]
    public void A_sprite_swap_button_shows_its_pressed_and_disabled_sprites()
    {
        using var ui = new UiFixture();
        var atlas = new Texture("atlas", 64, 64);
        Sprite Make(string name) => new(name, atlas, new RectF(0f, 0f, 8f, 8f));
        var normal = Make("normal");
        var image = UiFixture.Image(ui.Root, "Button", new Vector2(200f, 200f));
        image.Sprite = normal;
        var button = image.Node.Add<UiPushButton>();
        button.Look = new ButtonLook { Kind = ButtonLookKind.SpriteSwap, PressedSprite = Make("pressed"), DisabledSprite = Make("disabled") };

        ui.Headless.Input.Press(new Vector2(540f, 960f));
        ui.Headless.Step();
        Assert.Equal("pressed", image.ShownSprite!.Name);
        ui.Headless.Input.Release();
        ui.Headless.Step();
        Assert.Same(normal, image.ShownSprite);
        button.Interactable = false;
        // The disabled sprite shows without another frame, whereas the pressed one followed a
        // Step.
        Assert.Equal("disabled", image.ShownSprite!.Name);
        // Swapping changes ShownSprite and leaves Sprite as it was, which is how the normal look
        // can come back on release.
        Assert.Same(normal, image.Sprite);
    }
}
