namespace Logic;

/// <summary>One step of a storage chain: places or takes units of a key and answers what is left over.</summary>
public abstract class ResourceHandler
{
    protected ResourceHandler(StorageService service) => Service = service;

    public StorageService Service { get; }

    public virtual bool IsHandleAvailable => true;

    /// <summary>Handles up to <paramref name="amount"/> units of <paramref name="key"/>; returns the units it could not.</summary>
    public abstract long Handle(string key, long amount);
}
