namespace Logic;

/// <summary>The descriptions (names, looks) of the workers, a settings asset at <see cref="ASSET_PATH"/>.</summary>
public sealed class WorkerDescriptionSettings
{
    public const string ASSET_PATH = "Settings/WorkerDescriptionSettings";
}
