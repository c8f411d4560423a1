using System.Security.Cryptography;
using System.Text;

namespace Tessaryn;

/// <summary>
/// Random identifiers for item kinds: <c>Get(8)</c> gives an 8-character uid from a cryptographically strong source.
/// A seed can be set for repeatable ids in tools; nothing in the game sets one.
/// </summary>
public static class UIDGenerator
{
    public const int ITEM_UID_SIZE = 8;

    private const string _ALPHABET = "1234567890abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private static readonly RandomNumberGenerator _cryptoService = RandomNumberGenerator.Create();
    private static readonly StringBuilder _stringBuilder = new();
    private static readonly object _gate = new();
    private static byte[]? _data;
    private static Random? _seed;

    /// <summary>A text of <paramref name="size"/> characters, each one of the 62 of the alphabet.</summary>
    public static string Get(int size)
    {
        // The buffer and builder are shared between calls; the lock keeps a stray call from another thread safe.
        lock (_gate)
        {
            if (_data == null || _data.Length != size) _data = new byte[size];
            if (_seed != null) _seed.NextBytes(_data);
            else _cryptoService.GetBytes(_data);
            _stringBuilder.Clear();
            foreach (var b in _data) _stringBuilder.Append(_ALPHABET[b % _ALPHABET.Length]);
            return _stringBuilder.ToString();
        }
    }

    public static void SetSeed(string seed) => SetSeed(unchecked((int)CalcHash32(seed)));

    public static void SetSeed(int seed)
    {
        lock (_gate) _seed = new Random(seed);
    }

    public static void ClearSeed()
    {
        lock (_gate) _seed = null;
    }

    /// <summary>A 32-bit one-at-a-time style hash of the text's UTF-16 code units ("abc" gives 1624743765).</summary>
    public static uint CalcHash32(string value)
    {
        uint h = 0;
        unchecked
        {
            foreach (var c in value)
            {
                h += c;
                h += h << 10;
                h ^= h >> 10;
            }
            h += h << 3;
            h ^= h >> 11;
            h += h << 15;
        }
        return h;
    }

    // For tests: the shared buffer, to show that it is reused.
    internal static byte[]? Buffer
    {
        get { lock (_gate) return _data; }
    }
}
