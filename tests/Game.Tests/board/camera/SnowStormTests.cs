/*
 * Checks the storm from its strength formula up to the single flakes. Most tests set a zoom and a
 * revealed area, which gives the rig a known distance to the nearest side, and then read the snow,
 * the particle rates and the wind loop. The storm reacts to a new area at once, whereas fading
 * sound and flying flakes need frames to pass, at 60 a second. Others cover a fixed strength, the
 * level editor and switching the storm objects.
 */
using System.Numerics;
using Core;
using Tessaryn;

namespace Game.Tests.board.camera;

/// <summary>The blizzard at the edge of the revealed area: its strength, its snow and its wind loop.</summary>
public sealed class SnowStormTests
{
    // A revealed area whose nearest side is the given distance to the left of the rig at the origin.
    private static Bounds RevealedWithEdgeAt(float inside) => Bounds.FromMinMax(new Vector3(-inside, -1f, -20f), new Vector3(20f, 1f, 20f));

    /// <summary>
    /// Null once no wind loop is left. A loop that is fading out is still found, with its request
    /// count at 0.
    /// </summary>
    private static SoundManager.PlayLoopRequest? Wind(CameraFixture f) => f.Sound.FindLoop(SoundController.MUSIC_SNOWSTORM);

    /// <summary>
    /// Zooms without a transition, then steps once before the caller reads the storm.
    /// </summary>
    private static void ZoomTo(CameraFixture f, float distance)
    {
        f.Camera.SetDistanceToGround(distance, 0f);
        f.Step();
    }

    /// <summary>
    /// The rows fit (1 - inside / 3) * (zoom - 16) / 9 for a rig inside the area. With 0.75 and
    /// 20.5 this is 0.75 * 0.5 = 0.375. At distance 0 the zoom no longer matters and the strength
    /// is 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 25f, 0.5f)]
    [InlineData(1.5f, 16f, 0f)]
    [InlineData(0f, 16f, 1f)]
    [InlineData(0f, 20f, 1f)]
    [InlineData(0.75f, 20.5f, 0.375f)]
    public void The_strength_grows_towards_the_edge_and_with_the_zoom_and_is_full_outside(float inside, float zoom, float strength)
    {
        Assert.Equal(strength, SnowStormController.Strength(inside, zoom)!.Value, 4);
    }

    /// <summary>
    /// Null means no storm at all, unlike the strength 0 that a close zoom gives near the edge. The
    /// limit of 3 itself already counts as no storm.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(7f)]
    public void Three_units_inside_there_is_no_storm(float inside) => Assert.Null(SnowStormController.Strength(inside, 25f));

    [Fact]
    public void Near_the_edge_the_snow_and_the_wind_start_at_the_strength()
    {
        using var f = new CameraFixture();
        ZoomTo(f, 25f);
        Assert.False(f.Storm.IsSnowPlaying);

        // No frame runs between this call and the checks: the change of the area alone has to
        // start the snow and the wind.
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(1.5f));

        Assert.Equal(1.5f, f.Camera.GetMinDistanceToVisibleBounds(), 4);
        Assert.True(f.Storm.IsSnowPlaying);
        Assert.Equal(0.5f, f.Storm.CurrentStrength, 4);
        var wind = Wind(f)!;
        Assert.Equal(1, wind.LoopRequestsAmount);
        Assert.Equal(0.5f, wind.Source!.Volume, 4);
        // The second emitter runs at 0.8 of the strength, so 0.5 gives it 0.4.
        Assert.Equal([0.5f, 0.4f], f.Storm.AdjustableParticles.Select(p => MathF.Round(p.RateMultiplier, 4)));

        // Zooming in softens it as it goes.
        ZoomTo(f, 20.5f);
        // Still 1.5 inside, but at half of the zoom range: 0.5 * 0.5 = 0.25. The source is the
        // same one, its volume changed in place.
        Assert.Equal(0.25f, wind.Source!.Volume, 4);
    }

    [Fact]
    public void Outside_the_revealed_area_the_storm_is_full_whatever_the_zoom()
    {
        using var f = new CameraFixture();
        // At zoom 16 any distance inside the area would give 0, so a strength of 1 can come only
        // from being outside.
        ZoomTo(f, 16f);

        f.Camera.SetVisibleBonds(Bounds.FromMinMax(new Vector3(5f, -1f, 5f), new Vector3(9f, 1f, 9f)));

        Assert.Equal(0f, f.Camera.GetMinDistanceToVisibleBounds());
        Assert.Equal(1f, f.Storm.CurrentStrength);
        Assert.Equal(1f, Wind(f)!.Source!.Volume);
    }

    [Fact]
    public void Three_units_inside_the_snow_stops_and_the_wind_fades_out_in_half_a_second()
    {
        using var f = new CameraFixture();
        ZoomTo(f, 25f);
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(1f));
        var source = Wind(f)!.Source!;

        // The snow stops and the request is given back at once; only the sound lingers.
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(3f));

        Assert.False(f.Storm.IsSnowPlaying);
        Assert.False(f.Storm.IsWindPlaying);
        Assert.Equal(0, Wind(f)!.LoopRequestsAmount);
        // Twenty frames are 0.33 seconds, within the fade. Twelve more make 0.53, just past its
        // end, when the loop is dropped as well.
        f.Frames(20);
        Assert.True(source.IsPlaying);
        f.Frames(12);
        Assert.Null(Wind(f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_fixed_strength_holds_against_camera_moves_until_it_is_reset()
    {
        using var f = new CameraFixture();
        // Ten units inside there is no storm, so the snow below is started by the explicit call
        // alone.
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(10f));

        f.Storm.SetStormRate(2f, true);
        f.Storm.PlaySnowStorm();
        // Either this new edge or the drag would bring the strength back to the distance rule if
        // it were not held at 2.
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(1.5f));
        f.DragAndHold(f.Centre, f.Centre + new Vector2(100f, 0f), 4);

        Assert.Equal([2f, 1.6f], f.Storm.AdjustableParticles.Select(p => MathF.Round(p.RateMultiplier, 4)));
        Assert.True(f.Storm.IsSnowPlaying);
        Assert.Null(Wind(f));

        // Back on the distance rule: the snow plays on and the wind, which nobody had started, joins it.
        f.Release();
        // The drag moved the rig, and the edge is 1.5 away only from the origin, so the rig goes
        // back before the strength is checked.
        f.Camera.MoveCamera(Vector3.Zero, 0f, null);
        ZoomTo(f, 25f);
        f.Storm.ResetStormRate();
        Assert.Equal(0.5f, f.Storm.CurrentStrength, 4);
        Assert.Equal(1, Wind(f)!.LoopRequestsAmount);
    }

    [Fact]
    public void Switching_the_storm_off_and_on_releases_the_wind_once_and_takes_it_again()
    {
        using var f = new CameraFixture();
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(1f));
        Assert.Equal(1, Wind(f)!.LoopRequestsAmount);

        f.Storm.Node.SetActive(false);
        Assert.Equal(0, Wind(f)!.LoopRequestsAmount);
        f.Storm.Node.SetActive(true);
        // Five units inside ends the storm, and forty frames outlast the wind's half-second fade.
        // The loop must then be gone without a warning.
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(5f));
        f.Frames(40);

        Assert.Null(Wind(f));
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Until_the_revealed_area_is_known_there_is_no_storm()
    {
        using var f = new CameraFixture();

        // Dragging moves the camera, but without an area there is no distance to derive a strength
        // from.
        f.DragAndHold(f.Centre, f.Centre + new Vector2(200f, 0f), 5);

        Assert.False(f.Camera.HasVisibleBounds);
        Assert.False(f.Storm.IsSnowPlaying);
        Assert.Null(Wind(f));
    }

    [Theory]
    [InlineData(1f, 70)]
    [InlineData(0.5f, 35)]
    [InlineData(0f, 0)]
    public void The_snow_emitter_emits_its_rate_times_the_multiplier(float multiplier, int flakesInASecond)
    {
        using var f = new CameraFixture();
        var snow = f.Storm.SnowStorm!;
        var dust = f.Storm.AdjustableParticles[1];
        snow.RateMultiplier = multiplier;

        // Starts the snow emitter alone, so the dust must stay empty. At multiplier 1 it emits 70
        // flakes a second; the check allows one fewer for the flake due on the last frame.
        snow.Play(withChildren: false);
        f.Frames(60);

        // Every flake lives longer than the second, so all of the second's flakes are in the air.
        Assert.InRange(snow.AliveCount, flakesInASecond - 1, flakesInASecond);
        Assert.Equal(0, dust.AliveCount);
        Assert.False(dust.IsPlaying);
    }

    [Fact]
    public void The_snow_covers_the_view_stays_in_front_of_the_camera_blows_with_the_wind_and_away_after_it_stops()
    {
        using var f = new CameraFixture();
        // At distance 0 the storm is full at the default zoom, and a second of frames fills the
        // air before the flakes are inspected.
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(0f));
        f.Frames(60);
        var snow = f.Storm.SnowStorm!;
        var dust = f.Storm.AdjustableParticles[1];
        var layer = snow.Node.Get<SnowLayer>()!;
        var camera = f.Camera.CurrentCamera;
        Assert.True(snow.AliveCount > 0);
        Assert.True(dust.AliveCount > 0);
        Assert.True(layer.CurrentHazeAlpha > 0f);

        foreach (var emitter in new[] { snow, dust })
        {
            // Particle positions are relative to their emitter, so they need its transform before
            // the camera can project them.
            var toWorld = emitter.Node.LocalToWorld;
            var right = 0;
            var againstTheWind = 0;
            for (var i = 0; i < emitter.AliveCount; i++)
            {
                var particle = emitter.GetParticle(i);
                Assert.True(camera.WorldToScreen(Vector3.Transform(particle.Position, toWorld)).Z > 0f);
                if (particle.Velocity.X > 0f) right++;
                if (particle.Velocity.X < 0f || particle.Velocity.Y > 0f) againstTheWind++;
            }
            // The wind blows to the right and a little down in the camera's view; only the flakes born this very
            // frame have not been caught by it yet.
            Assert.Equal(0, againstTheWind);
            Assert.InRange(right, emitter.AliveCount - 2, emitter.AliveCount);
            // The disc the flakes start from reaches every corner of the view at the emitter's depth.
            var depth = camera.WorldToScreen(emitter.Node.Position).Z;
            foreach (var corner in new[] { Vector2.Zero, new Vector2(f.Headless.Screen.Width, f.Headless.Screen.Height) })
            {
                var world = camera.ScreenToWorld(new Vector3(corner, depth));
                // The lower bound keeps the disc from growing needlessly: its radius may be at
                // most twice the distance to the corner.
                Assert.InRange(Vector3.Distance(world, emitter.Node.Position), 0.5f * emitter.ShapeRadius, emitter.ShapeRadius);
            }
        }
        Assert.Equal(7f, camera.WorldToScreen(snow.Node.Position).Z, 3);
        Assert.Equal(4f, camera.WorldToScreen(dust.Node.Position).Z, 3);

        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(10f));
        // Two and a half seconds, enough for the last flakes to die and the haze to clear.
        f.Frames(150);

        Assert.Equal(0, snow.AliveCount);
        Assert.Equal(0, dust.AliveCount);
        Assert.Equal(0f, layer.CurrentHazeAlpha);
    }

    [Fact]
    public void The_storm_object_is_off_for_the_level_editor_and_on_in_the_game()
    {
        // The first fixture is disposed before the second one is built, as the editor query is
        // static and shared by both.
        using (var game = new CameraFixture())
        {
            Assert.True(game.Storm.Node.ActiveSelf);
        }

        using var f = new CameraFixture(() => CameraBoardQueries.IsEditorBoard = () => true);
        Assert.False(f.Storm.Node.ActiveSelf);
        // An area edge that would start a full storm in the game must leave the wind silent here.
        f.Camera.SetVisibleBonds(RevealedWithEdgeAt(0f));
        Assert.Null(Wind(f));
    }

    [Fact]
    public void An_editor_test_run_that_starts_later_switches_the_storm_off()
    {
        // The query captures this variable, so changing it later changes the answer, and the storm
        // has to notice on the next step.
        var editor = false;
        using var f = new CameraFixture(() => CameraBoardQueries.IsEditorBoard = () => editor);
        Assert.True(f.Storm.Node.ActiveSelf);

        editor = true;
        f.Step();

        Assert.False(f.Storm.Node.ActiveSelf);
    }

    [Fact]
    public void The_level_and_carriage_storm_objects_are_switched_on_request()
    {
        using var f = new CameraFixture();
        var carriage = new Engine.Core.Node(f.Headless.Host, "CarriageStorm");
        f.Storm.CarriageStormObject = carriage;

        f.Storm.SetLevelStormState(false);
        f.Storm.SetCarriageStormState(false);

        Assert.False(f.Storm.LevelStormObject!.ActiveSelf);
        Assert.False(carriage.ActiveSelf);
        f.Storm.SetLevelStormState(true);
        Assert.True(f.Storm.LevelStormObject.ActiveSelf);
    }
}
