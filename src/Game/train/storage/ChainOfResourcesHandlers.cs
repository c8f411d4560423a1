namespace Logic;

/// <summary>
/// An ordered list of storage steps. Each step gets what the previous left over; the chain stops as soon as nothing
/// is left, and what the last step leaves is dropped (a decrease larger than the storage holds).
/// </summary>
public sealed class ChainOfResourcesHandlers
{
    private readonly List<ResourceHandler> _handlers = new();

    public ChainOfResourcesHandlers(StorageService service) => Service = service;

    public StorageService Service { get; }

    public IReadOnlyList<ResourceHandler> Handlers => _handlers;

    public ChainOfResourcesHandlers SetNext(ResourceHandler handler)
    {
        _handlers.Add(handler);
        return this;
    }

    /// <summary>Runs the steps in order; an amount of 0 runs none, so a no-change never keys an empty crate.</summary>
    public long Handle(string key, long amount)
    {
        for (var i = 0; i < _handlers.Count && amount > 0; i++)
        {
            var handler = _handlers[i];
            if (handler.IsHandleAvailable) amount = handler.Handle(key, amount);
        }
        return amount;
    }
}
