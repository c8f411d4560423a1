namespace Engine.Composition;

/// <summary>
/// Reflection results per class, shared by a project scope and every scene scope under it, so a game scene that
/// loads again reads nothing anew. One cache per root scope keeps the engine free of static state.
/// </summary>
internal sealed class InjectionInfoCache
{
    private readonly Dictionary<Type, InjectionInfo> _infos = new();

    public InjectionInfo Get(Type type)
    {
        if (!_infos.TryGetValue(type, out var info))
        {
            info = InjectionInfo.Read(type);
            _infos[type] = info;
        }
        return info;
    }
}
