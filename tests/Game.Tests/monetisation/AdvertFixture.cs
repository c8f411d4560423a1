using Core;
using Engine.Composition;
using Engine.Core;
using Game.Tests.Support;
using Game.Tests.ui;
using Logic;
using Tessaryn;

namespace Game.Tests.monetisation;

/// <summary>
/// The advert manager on a headless window with its real collaborators: the save store, the clock (the save
/// fixture's device clock, no network time), the level system and the development store (a purchase makes the player
/// a paying one). The
/// mediation is the desktop placeholder unless the test hands in its own. Frames are 0.1 s.
/// </summary>
internal sealed class AdvertFixture : IDisposable
{
    public const string AD_UNIT = "0123456789abcdef";

    public AdvertFixture(IAdvertMediation? mediation = null, bool neverLoads = false, int level = 6, SaveFixture? save = null)
    {
        Ui = new UiHost();
        Store = new SimulatedPurchasing(Ui.Host.Log);
        _ownsSave = save is null;
        Save = save ?? new SaveFixture();
        Save.Manager.LoadAtStart();
        Time = new ServerTimeManager(Save.Clock, Ui.Host.Clock, Save.Log);
        Levels = new LevelSystem(Save.Manager, new Node(Ui.Host, "Transitions").Add<SceneTransitionManager>(), Time,
            new MobileLevelSerializer(Ui.Host.Assets), Save.Log);
        Levels.SetLevelIndex(level);
        if (mediation is null)
        {
            Placeholder = new Node(Ui.Host, "Placeholder").Add<PlaceholderAdvertMediation>(p => p.NeverLoads = neverLoads);
            mediation = Placeholder;
        }
        Mediation = mediation;
        var scope = Scope.Build([new Installer(this)], host: Ui.Host);
        Manager = new Node(Ui.Host, nameof(ManagerAdvertisement)).Add<ManagerAdvertisement>(m => m.Configure("sdk-key", AD_UNIT));
        scope.Inject(Manager);
        Ui.Step();
    }

    private readonly bool _ownsSave;

    public UiHost Ui { get; }
    public SaveFixture Save { get; }
    public ServerTimeManager Time { get; }
    public LevelSystem Levels { get; }
    public SimulatedPurchasing Store { get; private set; } = null!;
    public IAdvertMediation Mediation { get; }
    public PlaceholderAdvertMediation? Placeholder { get; }
    public ManagerAdvertisement Manager { get; }

    public void Step(int frames = 1) => Ui.Step(frames);

    /// <summary>Runs frames until the placeholder has loaded its video.</summary>
    public void UntilLoaded()
    {
        for (var i = 0; i < 50 && !Mediation.IsRewardedAdReady(AD_UNIT); i++) Step();
        Assert.True(Mediation.IsRewardedAdReady(AD_UNIT));
    }

    /// <summary>Moves the device clock (the clock the offer rule reads) on.</summary>
    public void Wait(TimeSpan time) => Save.Clock.Advance(time);

    public void Dispose()
    {
        Ui.Dispose();
        if (_ownsSave) Save.Dispose();
    }

    private sealed class Installer(AdvertFixture fixture) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            new EngineInstaller(fixture.Ui.Host).Install(b);
            b.Instance<ISaveImplementation>(fixture.Save.Local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance<ISaveImplementation>(fixture.Save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(fixture.Save.Server);
            b.Instance(fixture.Save.Manager);
            b.Instance(fixture.Time);
            // The level sequence takes the balance tables.
            b.Service<Logic.TechnologySystem>();
            b.Service<ConfigManager>();
            b.Instance(fixture.Levels);
            b.Instance<IStorePurchasing>(fixture.Store);
            b.Instance(fixture.Mediation);
        }
    }
}
