namespace Core;

/// <summary>The read-only view of a profile value: read it and hear of every write.</summary>
public interface IPlayerProfileValueProperty<T>
{
    /// <summary>Raised after every write, also one that leaves the value unchanged; the argument is the new value.</summary>
    event Action<T>? OnValueChangedEvent;

    T Value { get; }
}
