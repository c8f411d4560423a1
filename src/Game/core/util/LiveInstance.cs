using Engine.Core;

namespace Core;

/// <summary>
/// The one live component of a kind that a static <c>Instance</c> name answers (the level editor, its popup, the
/// frame meter). It belongs to the host whose thread made it, behind <see cref="Ambient{T}"/>, so hosts side by side
/// each see their own; a destroyed one answers none.
/// </summary>
public sealed class LiveInstance<T> : AmbientState<LiveInstance<T>> where T : NodeComponent
{
    private T? _value;

    /// <summary>The live one, or none (never made, or destroyed since).</summary>
    public static T? Get() => Ambient<LiveInstance<T>>.Current._value is { Node.IsDestroyed: false } live ? live : null;

    /// <summary>The one last set, destroyed or not (for an owner's own checks).</summary>
    public static T? Last => Ambient<LiveInstance<T>>.Current._value;

    public static void Set(T? value) => Ambient<LiveInstance<T>>.Current._value = value;

    /// <summary>Forgets <paramref name="owner"/> if it is the one kept.</summary>
    public static void Forget(T owner)
    {
        var state = Ambient<LiveInstance<T>>.Current;
        if (ReferenceEquals(state._value, owner)) state._value = null;
    }
}
