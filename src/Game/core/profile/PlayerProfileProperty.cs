using Engine.Logging;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// A named value of the player profile, or a plain observable value kept by another service. The id is the key
/// lookups use; its kind decides how a write is applied (see the subclasses).
/// </summary>
public abstract class PlayerProfileProperty
{
    private string _id;

    protected PlayerProfileProperty(string id) => _id = id;

    public virtual string Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>
    /// Where the kind's own error lines go (a long value falling below zero). The profile hands in its log for every
    /// property it holds; a service that keeps a property of its own sets it. Not part of the stored form.
    /// </summary>
    [JsonIgnore]
    public ILog? Log { get; set; }

    /// <summary>Writes the kind's empty value (0, 0.0 or none) through the setter, so listeners hear of it.</summary>
    public abstract void SetDefault();

    public override string ToString() => GetType().Name + " " + _id;
}
