using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests.Fuzz;

/// <summary>
/// Seeded damage to a real JSON text, one kind after another: truncation, flipped bits, a broken structural
/// character, numbers beyond 64 bits, deep nesting, values of the wrong type, duplicated keys and random bytes.
/// The same seed gives the same inputs on every run, so a failure names an input that can be replayed.
/// </summary>
internal sealed partial class JsonMutator
{
    public enum Kind { Truncate, FlipBits, BreakStructure, HugeNumber, DeepNesting, WrongType, DuplicateKey, RandomBytes }

    /// <summary>A damaged input; <see cref="KnownBad"/> when it cannot be JSON whatever the bytes around the damage are.</summary>
    public sealed record Mutation(int Index, Kind Kind, byte[] Bytes, bool KnownBad)
    {
        public string Text => Encoding.UTF8.GetString(Bytes);

        public override string ToString() => "#" + Index + " " + Kind + " (" + Bytes.Length + " bytes)";
    }

    private static readonly string[] _hugeNumbers =
    [
        "99999999999999999999", "-9223372036854775809", "9223372036854775808", "18446744073709551616", "2147483648",
        "1e400", "-1e400", "1e-400", "123456789012345678901234567890.5", "340282366920938463463374607431768211457",
    ];

    private static readonly string[] _wrongValues =
    [
        "\"text\"", "[]", "{}", "true", "null", "-1", "0.5", "\"\"", "[1, \"a\", null]",
        "{\"$type\": \"System.Diagnostics.Process, System\"}",
    ];

    private static readonly int[] _depths = [65, 100, 1000, 20000];

    private const string _STRUCTURE = "{}[]:,\"";

    private static readonly Kind[] _kinds = Enum.GetValues<Kind>();

    private readonly Random _random;
    private readonly string _text;
    private readonly byte[] _bytes;
    private readonly Match[] _numbers;
    private readonly Match[] _values;
    private readonly Match[] _keys;
    private readonly int[] _structure;
    private readonly int _lastChar;
    private int _next;

    public JsonMutator(string source, int seed)
    {
        _random = new Random(seed);
        _text = source;
        _bytes = Encoding.UTF8.GetBytes(source);
        _numbers = Numbers().Matches(source).ToArray();
        _values = Scalars().Matches(source).ToArray();
        _keys = Keys().Matches(source).ToArray();
        _structure = Enumerable.Range(0, _bytes.Length).Where(i => _STRUCTURE.Contains((char)_bytes[i])).ToArray();
        _lastChar = Array.FindLastIndex(_bytes, b => !char.IsWhiteSpace((char)b));
        if (_values.Length == 0 || _keys.Length == 0)
            throw new ArgumentException("The source needs values and keys to damage", nameof(source));
        // A text without numbers (a language table) gets its huge numbers in place of other values.
        if (_numbers.Length == 0) _numbers = _values;
    }

    public Mutation Next()
    {
        var index = _next++;
        var kind = _kinds[index % _kinds.Length];
        return kind switch
        {
            // A cut anywhere before the root's last character leaves it open.
            Kind.Truncate => new Mutation(index, kind, _bytes[.._random.Next(1, _lastChar)], true),
            Kind.FlipBits => new Mutation(index, kind, FlipBits(), false),
            Kind.BreakStructure => new Mutation(index, kind, BreakStructure(), false),
            Kind.HugeNumber => Replace(index, kind, Pick(_numbers), Pick(_hugeNumbers), false),
            Kind.DeepNesting => Replace(index, kind, Pick(_values), Nested(Pick(_depths)), true),
            Kind.WrongType => Replace(index, kind, Pick(_values), Pick(_wrongValues), false),
            Kind.DuplicateKey => DuplicateKey(index),
            _ => new Mutation(index, kind, RandomBytes(), false),
        };
    }

    private T Pick<T>(T[] items) => items[_random.Next(items.Length)];

    private Mutation Replace(int index, Kind kind, Match match, string with, bool knownBad) =>
        new(index, kind, Encoding.UTF8.GetBytes(string.Concat(_text.AsSpan(0, match.Index), with, _text.AsSpan(match.Index + match.Length))), knownBad);

    // The same key again in the same object, before the original and with another value.
    private Mutation DuplicateKey(int index)
    {
        var key = Pick(_keys);
        var copy = "\"" + key.Groups[1].Value + "\": " + Pick(_wrongValues) + ", ";
        return new Mutation(index, Kind.DuplicateKey, Encoding.UTF8.GetBytes(_text.Insert(key.Index, copy)), false);
    }

    private static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);

    private byte[] FlipBits()
    {
        var bytes = (byte[])_bytes.Clone();
        for (var n = _random.Next(1, 4); n > 0; n--)
            bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        return bytes;
    }

    private byte[] BreakStructure()
    {
        var at = Pick(_structure);
        if (_random.Next(3) == 0) return [.. _bytes[..at], .. _bytes[(at + 1)..]];
        var bytes = (byte[])_bytes.Clone();
        bytes[at] = (byte)_STRUCTURE[_random.Next(_STRUCTURE.Length)];
        return bytes;
    }

    private byte[] RandomBytes()
    {
        if (_random.Next(10) == 0)
        {
            var noise = new byte[_random.Next(1, 200)];
            _random.NextBytes(noise);
            return noise;
        }
        var bytes = (byte[])_bytes.Clone();
        var start = _random.Next(bytes.Length);
        _random.NextBytes(bytes.AsSpan(start, Math.Min(_random.Next(1, 33), bytes.Length - start)));
        return bytes;
    }

    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?")]
    private static partial Regex Numbers();

    [GeneratedRegex(@"(?<=[:\[,]\s*)(?:""(?:[^""\\]|\\.)*""|-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?|true|false|null)")]
    private static partial Regex Scalars();

    [GeneratedRegex(@"""((?:[^""\\]|\\.)*)""\s*:")]
    private static partial Regex Keys();
}
