namespace Tessaryn;

/// <summary>A property with a typed copy of its value, kept in step on every change.</summary>
public abstract class GenericProperty<T> : BaseProperty
{
    protected GenericProperty(string name, T value, Action<T>? callback) : base(name, value)
    {
        GenericValue = value;
        if (callback != null) OnGenericValueChanged += callback;
    }

    /// <summary>Raised with the typed value after a change.</summary>
    public event Action<T>? OnGenericValueChanged;

    /// <summary>The typed value; its setter changes only this copy, not <see cref="BaseProperty.Value"/>.</summary>
    public T GenericValue { get; set; }

    /// <summary>The stored value read as <typeparamref name="T"/>.</summary>
    public abstract T ConvertValue(object? value);

    protected override void ValueChanged(object? value)
    {
        GenericValue = ConvertValue(value);
        RaiseGenericValueChanged();
    }

    protected void RaiseGenericValueChanged() => OnGenericValueChanged?.Invoke(GenericValue);
}
