using System.Numerics;
using Core;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.ui.texts;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>
/// The crate labels of a fully bought train's storage carriage, as its camera sees them in the default window: every
/// label, with the plate it stands on, lies clear of every other, so each crate's good and count read on their own;
/// its letters' em is 12 px or more of the 600 x 960 window, and it reads 4.5:1 or more against its plate.
/// </summary>
public sealed class StorageLabelLayoutTests
{
    // Each line is this many label heights tall, as the world labels are laid out.
    private const float _LINE_SPACING = 1.15f;

    // The bundled font's em in line heights (its ascender over its descender).
    private const float _EM = 1f / (0.928f + 0.236f);

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.RU)]
    public void No_two_crate_labels_of_the_storage_carriage_touch_on_the_screen(Language language)
    {
        using var folder = new TemporaryFolder();
        var save = Path.Combine(folder.Path, "QuendrixSave");
        Directory.CreateDirectory(save);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fulltrain-data", "QuendrixSave", "save.dat"), Path.Combine(save, "save.dat"));
        using var game = GameHost.Start(folder.Path, config: null);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        game.Project.Resolve<LocalizationManager>().LoadLocalization(language);
        game.RunUntilTrainArrived();
        VellomirGameBoard.StartItem!.TrainCarriagesController!.ShowCarriage(CarriageType.Storage, true);
        game.Headless.RunSeconds(2);
        var camera = game.Host.FindAll<CameraController>().Single().CurrentCamera;
        var metrics = game.Host.Ui.DefaultMetrics;
        var toWindow = 960f / game.Host.Screen.Height;

        var labels = new List<(string Text, Vector2 Min, Vector2 Max)>();
        foreach (var crate in game.Host.FindAll<StorageCrateView>())
        {
            if (crate.Carriage?.Type != CarriageType.Storage || crate.Label?.Get<WorldText>() is not { } label) continue;
            if (!label.Node.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
            var lines = label.Text.Split('\n');
            var width = 0f;
            foreach (var line in lines)
            {
                var advance = 0f;
                foreach (var c in line) advance += metrics.Advance(c, label.Size, false);
                width = MathF.Max(width, advance);
            }
            var centre = label.Node.Position;
            var half = new Vector2(width, lines.Length * _LINE_SPACING * label.Size) / 2f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
            {
                var world = centre + camera.Node.Right * (corner.X * half.X) + camera.Node.Up * (corner.Y * half.Y);
                var screen = camera.WorldToScreen(world);
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
            // The em along the camera's up at the label's centre, in pixels of the default window.
            var top = camera.WorldToScreen(centre + camera.Node.Up * (label.Size / 2f));
            var bottom = camera.WorldToScreen(centre - camera.Node.Up * (label.Size / 2f));
            var pixels = MathF.Abs(top.Y - bottom.Y) * _EM * toWindow;
            Assert.True(pixels >= 12f, $"\"{label.Text}\" reads at {pixels:0.0} px");
            var plate = label.Node.FindChild(ProductionViewTemplates.LABEL_PLATE_NODE)?.FindChild("Back")?.Get<ShapeRenderer>();
            Assert.True(plate is not null, $"\"{label.Text}\" has no plate behind it");
            var contrast = TextRules.Contrast(label.Color, plate.Material!.Color);
            Assert.True(contrast >= 4.5, $"\"{label.Text}\" stands {contrast:0.0}:1 against its plate");
            // The plate is what the eye sees of the label.
            var size = plate.Size / 2f;
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
            {
                var world = plate.Node.Position + plate.Node.Right * (corner.X * size.X) + plate.Node.Up * (corner.Y * size.Y);
                var screen = camera.WorldToScreen(world);
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
            labels.Add((label.Text.Replace('\n', ' '), min, max));
        }

        // The fully bought train's first storage carriage holds a crate in each of its twelve slots.
        Assert.Equal(12, labels.Count);
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
            {
                var (a, b) = (labels[i], labels[j]);
                var touch = a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
                Assert.False(touch, $"\"{a.Text}\" {a.Min}-{a.Max} touches \"{b.Text}\" {b.Min}-{b.Max}");
            }
        GameBoard.Clear();
    }
}
