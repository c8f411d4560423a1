namespace Engine.Composition;

/// <summary>
/// Reflection results per class, shared by a project scope and every scene scope under it, so a game scene that
/// loads again reads nothing anew. One cache per root scope keeps the engine free of static state. A class that the
/// host's read-ahead has already read is taken from there.
/// </summary>
internal sealed class InjectionInfoCache(InjectionReadAhead? ahead = null)
{
    private readonly Dictionary<Type, InjectionInfo> _infos = new();

    public InjectionInfo Get(Type type)
    {
        if (!_infos.TryGetValue(type, out var info))
        {
            if (ahead is null || !ahead.TryGet(type, out info)) info = InjectionInfo.Read(type);
            _infos[type] = info;
        }
        return info;
    }
}
