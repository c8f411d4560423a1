/*
 * Checks that the timer view shows the spawner's progress in an image and hides its container
 * while spawning is off. The constructor wires a real spawner, a headless host and a small node
 * tree, then assigns the view's container and image by hand. Tests change the spawner or its delay
 * first and step the host afterwards, which gives the view a frame to take over the new state.
 */
using Core;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Game.Tests.board.simulation;

public sealed class PeriodicSpawnItemsViewTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions());
    private readonly GameCycleService _cycle = new();
    private readonly PeriodicSpawnItemsSystem _spawner;
    private readonly Node _container;
    private readonly UiImage _progress;

    public PeriodicSpawnItemsViewTests()
    {
        var settings = new SettingsBase();
        settings.PeriodicSpawnItemsSettings.SpawnItems.Add(new() { Item = "YnbkB9bm", Weight = 1 });
        // A board without a train: a due spawn finds no place and stays due.
        _spawner = new PeriodicSpawnItemsSystem(settings, _cycle, new NoTrainBoard());
        var scope = Scope.Build([new Installer(_spawner)], host: _host.Host);
        var root = new Node(_host.Host, "SpawnTimer");
        // The container is a child of the node that carries the view, so hiding it leaves the
        // view's own node active and able to show it again.
        _container = new Node(_host.Host, "Container", root);
        _progress = new Node(_host.Host, "Progress", _container).Add<UiImage>();
        var view = scope.AddInjected<PeriodicSpawnItemsView>(root);
        view.Container = _container;
        view.ProgressImage = _progress;
    }

    public void Dispose()
    {
        // The delay is static and would otherwise carry over into later tests.
        PeriodicSpawnItemsSystem.SpawnDelay = 0;
        _host.Dispose();
    }

    [Fact]
    public void The_image_fills_with_the_timer_and_stays_full_while_the_spawn_waits()
    {
        PeriodicSpawnItemsSystem.SpawnDelay = 60;
        _cycle.RunPass(15);
        _host.Step();
        Assert.True(_container.ActiveSelf);
        Assert.Equal(0.25f, _progress.FillAmount, 4);

        // With the first 15 s this reaches 60 s and makes the spawn due. The next pass finds no
        // place for it, and the fill must stay at exactly 1.
        _cycle.RunPass(45);
        _cycle.RunPass(0.75f);
        _host.Step();
        Assert.True(_spawner.IsReady);
        Assert.Equal(1f, _progress.FillAmount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void Spawning_switched_off_hides_the_view(float delay)
    {
        PeriodicSpawnItemsSystem.SpawnDelay = 60;
        _host.Step();
        Assert.True(_container.ActiveSelf);

        PeriodicSpawnItemsSystem.SpawnDelay = delay;
        _host.Step();
        Assert.False(_container.ActiveSelf);

        PeriodicSpawnItemsSystem.SpawnDelay = 30;
        _host.Step();
        Assert.True(_container.ActiveSelf);
    }

    private sealed class NoTrainBoard : IPeriodicSpawnBoard
    {
        public bool TryGetFreeStartAreaCells(List<(int X, int Y)> cells)
        {
            cells.Clear();
            return false;
        }

        /// <summary>
        /// Items are allowed, so the missing train is the only thing that keeps a spawn waiting.
        /// </summary>
        public bool CanSpawn(string uid) => true;

        public bool CreateBoardItem(BoardItemData data) => false;
    }

    private sealed class Installer(PeriodicSpawnItemsSystem spawner) : ScopeInstaller
    {
        /// <summary>
        /// Binds the existing instance, so the view reads the same spawner that the test drives.
        /// </summary>
        public override void Install(Binder b) => b.Instance(spawner);
    }
}
