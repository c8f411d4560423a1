using Core;
using Engine.Data;
using Newtonsoft.Json.Linq;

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

/// <summary>A property holding a flag.</summary>
public sealed class BooleanProperty : GenericProperty<bool>
{
    public BooleanProperty(string name, bool value, Action<bool>? callback = null) : base(name, value, callback) { }

    public override bool ConvertValue(object? value) => ValueConvert.To<bool>(value);

    public override BaseProperty CreateCopy() => new BooleanProperty(Name, GenericValue);
}

/// <summary>A property holding a 32-bit integer; a stored fraction rounds half to even.</summary>
public sealed class IntProperty : GenericProperty<int>
{
    public IntProperty(string name, int value, Action<int>? callback = null) : base(name, value, callback) { }

    public override int ConvertValue(object? value) => ValueConvert.To<int>(value);

    public override BaseProperty CreateCopy() => new IntProperty(Name, GenericValue);
}

/// <summary>A property holding a 64-bit integer.</summary>
public sealed class LongProperty : GenericProperty<long>
{
    public LongProperty(string name, long value, Action<long>? callback = null) : base(name, value, callback) { }

    public override long ConvertValue(object? value) => ValueConvert.To<long>(value);

    public override BaseProperty CreateCopy() => new LongProperty(Name, GenericValue);
}

/// <summary>A property holding a 32-bit float.</summary>
public sealed class FloatProperty : GenericProperty<float>
{
    public FloatProperty(string name, float value, Action<float>? callback = null) : base(name, value, callback) { }

    public override float ConvertValue(object? value) => ValueConvert.To<float>(value);

    public override BaseProperty CreateCopy() => new FloatProperty(Name, GenericValue);
}

/// <summary>A cell position {x, y, z}; read back from a token object when the level file is plain JSON.</summary>
public sealed class CellDataProperty : GenericProperty<CellData>
{
    public CellDataProperty(string name, CellData value, Action<CellData>? callback = null) : base(name, value, callback) { }

    public override CellData ConvertValue(object? value) => RecordValue.Read<CellData>(value);

    public override BaseProperty CreateCopy() => new CellDataProperty(Name, GenericValue);
}

/// <summary>One reward {key, amount}; read back from a token object when the level file is plain JSON.</summary>
public sealed class RewardItemProperty : GenericProperty<RewardItem>
{
    public RewardItemProperty(string name, RewardItem value, Action<RewardItem>? callback = null) : base(name, value, callback) { }

    public override RewardItem ConvertValue(object? value) => RecordValue.Read<RewardItem>(value);

    public override BaseProperty CreateCopy() => new RewardItemProperty(Name, GenericValue);
}

// Record-valued properties accept the record itself (typed saves) or the token tree of a plain level file.
internal static class RecordValue
{
    public static T Read<T>(object? value) where T : class => value switch
    {
        T typed => typed,
        JToken token when token.Type != JTokenType.Null =>
            token.ToObject<T>(PlainJson.Serializer) ?? throw new InvalidCastException($"{token} is no {typeof(T).Name}"),
        IDictionary<string, object?> table =>
            JObject.FromObject(table, PlainJson.Serializer).ToObject<T>(PlainJson.Serializer)
            ?? throw new InvalidCastException($"the table is no {typeof(T).Name}"),
        _ => throw new InvalidCastException($"{value ?? "null"} is no {typeof(T).Name}"),
    };
}
