namespace Tessaryn;

/// <summary>
/// A named value of an item that the level designer edits and that travels with the item in its custom data,
/// saved under <see cref="Name"/>. Every set that stores a new object counts as a change, also an equal number.
/// </summary>
public abstract class BaseProperty
{
    private object? _value;

    protected BaseProperty(string name, object? value)
    {
        Name = name;
        _value = value;
    }

    /// <summary>Raised with the stored value after every change.</summary>
    public event Action<object?>? OnValueChangedAction;

    /// <summary>The key in the item's custom data and the label the editor shows.</summary>
    public string Name { get; }

    /// <summary>
    /// The stored value. Setting the very object already stored does nothing; otherwise the value is clamped,
    /// the typed view follows, then <see cref="OnValueChangedAction"/> is raised.
    /// </summary>
    public virtual object? Value
    {
        get => _value;
        set
        {
            if (ReferenceEquals(value, _value)) return;
            var previous = _value;
            var stored = ClampValue(value);
            _value = stored;
            try
            {
                ValueChanged(stored);
            }
            catch
            {
                // A value that cannot be read leaves the property as it was, so it is never saved half-changed.
                _value = previous;
                throw;
            }
            OnValueChangedAction?.Invoke(_value);
        }
    }

    /// <summary>Replaces the stored value without clamping, typed view or events (construction only).</summary>
    protected void StoreWithoutEvents(object? value) => _value = value;

    /// <summary>The value to store for a new value; ranged kinds clamp.</summary>
    public virtual object? ClampValue(object? value) => value;

    /// <summary>Brings the typed view in step with a newly stored value.</summary>
    protected abstract void ValueChanged(object? value);

    /// <summary>A new property of the same kind, name and value, with no callback; reference values are shared.</summary>
    public abstract BaseProperty CreateCopy();

    public override string ToString() => $"{Name} = {_value}";
}
