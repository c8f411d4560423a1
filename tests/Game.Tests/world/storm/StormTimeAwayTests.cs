using Engine.Storage;
using Game.Tests.economy.workers;
using Logic.StormEvent;
using Tessaryn;

namespace Game.Tests.world.storm;

/// <summary>
/// The storm in the real game over time away: an absence longer than the settings' background timeout finds the
/// piles there on return, placed once, saved at once, and neither the next catch-up nor the next start adds more.
/// </summary>
public sealed class StormTimeAwayTests : IDisposable
{
    private const int _PILES = 3;

    private readonly TemporaryFolder _folder = new();
    private WorkersGame _game;

    public StormTimeAwayTests()
    {
        _game = StormGame.Start(_folder.Path, StormGame.Settings(piles: _PILES));
        _game.Game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private void Away(double seconds)
    {
        _game.Game.Headless.Pause();
        _game.Game.Headless.TimeProvider.Advance(TimeSpan.FromSeconds(seconds));
        _game.Game.Headless.Resume();
        _game.Game.Headless.RunFrames(3);
    }

    private static List<(int X, int Y)> PileCells() => StormGame.Piles().Select(p => (p.X, p.Y)).OrderBy(c => c).ToList();

    [Fact]
    public void Fifteen_minutes_away_place_the_piles_once_and_neither_the_next_catch_up_nor_the_next_start_adds_more()
    {
        Assert.True(_game.Scene.Resolve<StormEventController>().IsRegistered);
        Assert.Empty(StormGame.Piles());

        Away(15 * 60 + 1);

        var placed = PileCells();
        Assert.Equal(_PILES, placed.Count);
        Assert.Single(_game.Lines, l => l == "[ StormEventController ] The storm placed all the snow piles it drew");
        Assert.All(placed, c => Assert.True(c.Y > 0 && c.X < 7, $"a pile at {c} has no free cell below or to its right"));
        // Placed while away: no wind clip, the piles take taps at once.
        Assert.All(StormGame.Piles(), p => Assert.True(p.IsActive));

        Away(60);
        Assert.Equal(placed, PileCells());

        _game.Dispose();
        _game = StormGame.Start(_folder.Path, StormGame.Settings(piles: _PILES), firstStart: false);
        _game.Game.Headless.RunSeconds(2);
        Assert.Equal(placed, PileCells());
        Assert.DoesNotContain(_game.Lines, l => l.Contains("The storm placed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(14 * 60, 0)]
    [InlineData(15 * 60 + 30, _PILES)]
    public void Only_an_absence_past_the_background_timeout_brings_a_storm_and_any_absence_restarts_the_count(double away, int piles)
    {
        var storm = _game.Scene.Resolve<StormEventController>();

        Away(away);

        Assert.Equal(piles, StormGame.Piles().Count);
        Assert.True(storm.TimePassed < 1f, $"the count stands at {storm.TimePassed} s after the catch-up");
    }
}
