using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Rendering;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Game.Tests.ui.texts;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>
/// The panels over a fully bought train's benches and crew, as the camera sees them from inside each carriage in the
/// default window: no two of them overlap, so every caption and button can be read and tapped on its own, and no
/// caption on them is smaller than 12 px of the 600 x 960 window, reads below 4.5:1 against its panel or spills
/// out of its box.
/// </summary>
public sealed class CarriagePanelLayoutTests
{
    [Theory]
    [InlineData(CarriageType.Engineering)]
    [InlineData(CarriageType.Research)]
    public void No_two_panels_of_a_fully_bought_carriage_overlap_on_the_screen(CarriageType type)
    {
        using var folder = new TemporaryFolder();
        using var game = StartInCarriage(folder, type);
        var camera = game.Host.FindAll<CameraController>().Single().CurrentCamera;

        var panels = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var canvas in PanelsOf(game, type))
            if (canvas.Node.Name is "BenchPanel" or "CrewPanel")
                panels.Add(AssertReadable(game, camera, canvas));

        // Three benches and the crew's panel.
        Assert.Equal(4, panels.Count);
        for (var i = 0; i < panels.Count; i++)
            for (var j = i + 1; j < panels.Count; j++)
            {
                var (a, b) = (panels[i], panels[j]);
                var overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"{a.Name} {a.Min}-{a.Max} overlaps {b.Name} {b.Min}-{b.Max}");
            }
        GameBoard.Clear();
    }

    /// <summary>The storage's offer of more crates reads as the benches' panels do.</summary>
    [Fact]
    public void The_storage_carriage_panel_captions_read()
    {
        using var folder = new TemporaryFolder();
        using var game = StartInCarriage(folder, CarriageType.Storage);
        var camera = game.Host.FindAll<CameraController>().Single().CurrentCamera;
        var shown = new List<string>();
        foreach (var canvas in PanelsOf(game, CarriageType.Storage))
            shown.Add(AssertReadable(game, camera, canvas).Name);
        Assert.Contains(shown, name => name.EndsWith("/" + StorageCarriageView.UPGRADE_PANEL_ID, StringComparison.Ordinal));
        GameBoard.Clear();
    }

    private static GameHost StartInCarriage(TemporaryFolder folder, CarriageType type)
    {
        var save = Path.Combine(folder.Path, "QuendrixSave");
        Directory.CreateDirectory(save);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fulltrain-data", "QuendrixSave", "save.dat"), Path.Combine(save, "save.dat"));
        var game = GameHost.Start(folder.Path, config: null);
        TextRules.UseGameFont(game.Host);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RunUntil(() => GameBoard.IsLevelLoaded, 600);
        game.RunUntilTrainArrived();
        VellomirGameBoard.StartItem!.TrainCarriagesController!.ShowCarriage(type, true);
        game.Headless.RunSeconds(2);
        return game;
    }

    // The shown world canvases of the carriage of that kind.
    private static List<UiCanvas> PanelsOf(GameHost game, CarriageType type)
    {
        var panels = new List<UiCanvas>();
        foreach (var canvas in game.Host.FindAll<UiCanvas>())
        {
            if (canvas.Mode != CanvasMode.World || !canvas.Node.ActiveInHierarchy) continue;
            if (canvas.Node.GetInParents<CarriageBaseView>() is { } carriage && carriage.Type == type) panels.Add(canvas);
        }
        return panels;
    }

    // Checks each shown text of the panel and answers the panel's box on the screen.
    private static (string Name, Vector2 Min, Vector2 Max) AssertReadable(GameHost game, Camera camera, UiCanvas canvas)
    {
        var size = canvas.Rect.SizeDelta / 2f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
        {
            var screen = camera.WorldToScreen(canvas.Node.TransformPoint(new Vector3(corner * size, 0f)));
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        // Contrast and fit as every window's texts are held to; their size on a world canvas is the camera's doing,
        // measured below.
        var faults = TextRules.Faults(canvas.Node).Where(fault => !fault.EndsWith(" px", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, canvas.Node.Parent!.Name + ": " + string.Join("; ", faults));
        // Pixels of the 600 x 960 window per panel unit.
        var pixels = (max.X - min.X) / canvas.Rect.SizeDelta.X * 960f / game.Host.Screen.Height;
        var texts = new List<UiText>();
        canvas.Node.GetAllInChildren(texts);
        foreach (var text in texts)
            // The size it is laid out at: a caption shrunk to fit its box reads at that size.
            if (text.Node.ActiveInHierarchy && text.Text.Length > 0)
                Assert.True(text.ShownFontSize * pixels >= 12f, $"\"{text.Text}\" on {canvas.Node.Parent!.Name} reads at {text.ShownFontSize * pixels:0.0} px");
        return (canvas.Node.Parent!.Name + "/" + canvas.Node.Name, min, max);
    }
}
