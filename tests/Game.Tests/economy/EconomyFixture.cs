using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.economy;

/// <summary>
/// A read save store, a default player profile in it and the level's resource service made over both, as the game
/// board makes it. Disposing ends the service, so the next fixture starts from a fresh map.
/// </summary>
internal sealed class EconomyFixture : IDisposable
{
    public EconomyFixture(SaveTable? storedResources = null)
    {
        Save = new SaveFixture();
        Save.Manager.LoadAtStart();
        if (storedResources is not null) Save.Manager.SetKeyValue(SaveKey.LEVEL_RESOURCES, storedResources);
        Profile = new PlayerProfileManager(Save.Log);
        Profile.Load(new SaveTable());
        Resources = new ResourceService(Profile, Save.Manager);
    }

    public SaveFixture Save { get; }

    public PlayerProfileManager Profile { get; }

    public ResourceService Resources { get; }

    public IReadOnlyList<string> Lines => Save.Capture.Lines;

    public PlayerProfileLongProperty ProfileLong(SaveKey key) => Profile.GetProperty<PlayerProfileLongProperty>(key)!;

    public void Dispose()
    {
        Resources.Dispose();
        Save.Dispose();
    }
}
