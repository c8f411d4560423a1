using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.economy;

public sealed class SpeedupServiceTests : IDisposable
{
    private readonly SaveFixture _save = new();
    private readonly PlayerProfileManager _profile;
    private readonly SpeedupService _speedups;
    private readonly List<(ISpeedupable, int)> _byGems = new();
    private readonly List<ISpeedupable> _byAd = new();

    public SpeedupServiceTests()
    {
        _profile = new PlayerProfileManager(_save.Log);
        _profile.Load(new SaveTable());
        _speedups = new SpeedupService(_profile);
        _speedups.Initialize();
        _speedups.OnSpeedUpByGems += (task, price) => _byGems.Add((task, price));
        _speedups.OnSpeedUpByRewardedAd += _byAd.Add;
    }

    public void Dispose() => _save.Dispose();

    private PlayerProfileLongProperty Gems => _profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)!;

    /// <summary>
    /// The time left is divided by ten and rounded up: 10 seconds cost 1 gem, 10.01 already 2, and
    /// 95 cost 10. A task with no time left costs nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.4f, 1)]
    [InlineData(10f, 1)]
    [InlineData(10.01f, 2)]
    [InlineData(90f, 9)]
    [InlineData(95f, 10)]
    public void The_price_is_one_gem_per_started_ten_seconds(float remains, int expected) =>
        Assert.Equal(expected, _speedups.GetSpeedUpPrice(new Task(remains)));

    [Fact]
    public void A_tutorial_divider_holds_until_it_is_restored()
    {
        var task = new Task(1800f);
        // With a divider of 1000, 1800 seconds give 1.8, rounded up to 2. The usual divider of 10
        // gives 180.
        _speedups.SetTimeDivider(1000);
        Assert.Equal(2, _speedups.GetSpeedUpPrice(task));
        _speedups.RestoreDefaultTimeDivider();
        Assert.Equal(180, _speedups.GetSpeedUpPrice(task));
    }

    /// <summary>
    /// 55 seconds cost 6 gems. With 5 the call is refused before the task is touched and nothing is
    /// taken, while 9 leave 3.
    /// </summary>
    [Theory]
    [InlineData(5L, false, 5L)]
    [InlineData(6L, true, 0L)]
    [InlineData(9L, true, 3L)]
    public void Paying_needs_the_whole_price(long gems, bool paid, long left)
    {
        Gems.Value = gems;
        var task = new Task(55f);

        Assert.Equal(paid, _speedups.TrySpeedupByGems(task));
        Assert.Equal(left, Gems.Value);
        Assert.Equal(paid ? 1 : 0, task.Speedups);
        Assert.Equal(paid ? new[] { ((ISpeedupable)task, 6) } : Array.Empty<(ISpeedupable, int)>(), _byGems);
    }

    [Fact]
    public void A_task_that_does_not_finish_when_asked_costs_nothing()
    {
        Gems.Value = 20;
        var stuck = new Task(45f) { FinishesOnSpeedup = false };

        Assert.False(_speedups.TrySpeedupByGems(stuck));
        // The task was asked once, yet the gems are untouched, so payment comes after the task has
        // really finished.
        Assert.Equal(1, stuck.Speedups);
        Assert.Equal(20, Gems.Value);
        Assert.Empty(_byGems);

        // A refusal leaves nothing behind: the next task of 45 seconds is finished for 5 gems,
        // which takes 20 down to 15.
        var recovering = new Task(45f);
        Assert.True(_speedups.TrySpeedupByGems(recovering));
        Assert.Equal(15, Gems.Value);
    }

    [Fact]
    public void A_rewarded_video_finishes_the_task_without_gems()
    {
        Gems.Value = 4;
        var task = new Task(600f);
        // By gems these 600 seconds would cost 60, far more than the 4 held, so the ad path can be
        // neither checking nor taking the balance.
        _speedups.SpeedupByRewardedAd(task);

        Assert.Equal(1, task.Speedups);
        Assert.Equal(4, Gems.Value);
        Assert.Equal(new ISpeedupable[] { task }, _byAd);
        Assert.Empty(_byGems);
    }

    /// <summary>
    /// Inside this class the name Task means this type and not the one from System.Threading.Tasks.
    /// </summary>
    private sealed class Task(float remains) : ISpeedupable
    {
        public Placement Placement => Placement.SpeedupRepairProductionItem;

        public bool ContainsAd => false;

        public float RemainsTime { get; private set; } = remains;

        public bool FinishesOnSpeedup { get; init; } = true;

        public int Speedups { get; private set; }

        public event Action<float>? OnTimeUpdated;

        public void Speedup()
        {
            // Counted before the early return, so a refused attempt shows in the count too.
            Speedups++;
            if (!FinishesOnSpeedup) return;
            // The time is zero before the event goes out, so a listener that reads the task finds
            // it finished.
            RemainsTime = 0f;
            OnTimeUpdated?.Invoke(RemainsTime);
        }
    }
}
