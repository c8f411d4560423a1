using System.Numerics;
using Core;
using Core.DebugTools;
using Engine.Composition;
using Engine.Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.devtools;

/// <summary>The development scene that shows the off-screen indicator, the world panel and the interface particles together.</summary>
public sealed class EffectsShowcaseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_development_build_has_the_showcase_scene(bool developmentScenes)
    {
        var options = new VellomirGameOptions { DevelopmentScenes = developmentScenes };

        Assert.Equal(developmentScenes, VellomirGame.CreateScenes(options).ContainsKey(EffectsShowcase.SCENE_NAME));
        Assert.Equal(developmentScenes ? [EffectsShowcase.SCENE_NAME, ModelGallery.SCENE_NAME] : Array.Empty<string>(), VellomirGame.DevelopmentSceneNames(options));
        // The game's own scenes are there either way.
        Assert.True(VellomirGame.CreateScenes(options).ContainsKey(nameof(SceneTransitionManager.SceneID.GameTest)));
    }

    [Fact]
    public void Started_in_directly_it_points_at_the_tower_off_the_right_edge_bursts_and_shows_the_panel_over_the_board()
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path, firstScene: EffectsShowcase.SCENE_NAME, developmentScenes: true);
        game.Step();
        game.Step();
        Assert.Equal(EffectsShowcase.SCENE_NAME, game.ActiveScene);
        var scene = (Scope)game.Host.SceneContext!;
        var camera = scene.Resolve<CameraController>().CurrentCamera;
        var screen = game.Headless.Screen;

        // The tower is far to the right of the view: one indicator, on the right edge, turned to point right.
        var tower = game.Host.FindAll<ShowcaseBeacon>().Single();
        var notificator = scene.Resolve<MapNotificatorService>();
        Assert.Equal(1, notificator.Count);
        var indicator = notificator.GetView(tower)!.Node;
        Assert.True(indicator.ActiveInHierarchy);
        Assert.Equal(screen.Width, indicator.Position.X, 1);
        Assert.InRange(indicator.Position.Y, 0f, screen.Height);
        var turn = Node.ToEuler(indicator.Rotation).Z;
        // Right is a quarter turn clockwise; the tower stands a little off the centre's height.
        Assert.InRange(turn < 0f ? turn + 360f : turn, 260f, 280f);

        // Every particle of the one burst is alive; the burst fired once and does not fire again.
        var burst = game.Host.FindAll<UiTinyParticlesesSystemBursts>().Single();
        Assert.Equal(EffectsShowcase.BURST_PARTICLES, burst.ActiveParticleCount);
        game.Step();
        Assert.Equal(EffectsShowcase.BURST_PARTICLES, burst.ActiveParticleCount);

        // The panel is a world canvas seen through the board camera, in front of it and on screen.
        var panel = game.Host.FindAll<UiCanvas>().Single(c => c.Mode == CanvasMode.World);
        Assert.Equal(EffectsShowcase.PANEL_NAME, panel.Node.Name);
        Assert.Same(camera, panel.WorldCamera);
        var onScreen = camera.WorldToScreen(panel.Node.Position);
        Assert.True(onScreen.Z > 0f);
        Assert.InRange(onScreen.X, 0f, screen.Width);
        Assert.InRange(onScreen.Y, 0f, screen.Height);
        Assert.False(camera.WorldToScreen(EffectsShowcase.BeaconPosition).X <= screen.Width);
    }
}
