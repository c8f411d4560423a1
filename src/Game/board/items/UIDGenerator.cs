using System.Security.Cryptography;
using Core;
using Engine.Randomness;

namespace Tessaryn;

/// <summary>
/// Random identifiers for item kinds: <c>Get(8)</c> gives an 8-character uid from a cryptographically strong source.
/// A seed can be set for repeatable ids in tools; nothing in the game sets one. The reused buffer and builder and
/// the seed are the <see cref="UIDGeneratorState"/> of the run (or of the thread, with no run), so a seed set beside
/// one host never reaches the uids of another.
/// </summary>
public static class UIDGenerator
{
    public const int ITEM_UID_SIZE = 8;

    private const string _ALPHABET = "1234567890abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private static readonly RandomNumberGenerator _cryptoService = RandomNumberGenerator.Create();

    private static UIDGeneratorState State => Ambient<UIDGeneratorState>.Current;

    /// <summary>A text of <paramref name="size"/> characters, each one of the 62 of the alphabet.</summary>
    public static string Get(int size)
    {
        var state = State;
        if (state.Data == null || state.Data.Length != size) state.Data = new byte[size];
        var data = state.Data;
        if (state.Seed is { } seed)
        {
            for (var i = 0; i < data.Length; i++) data[i] = (byte)seed.Range(0, 256);
        }
        else
        {
            _cryptoService.GetBytes(data);
        }
        var builder = state.Builder;
        builder.Clear();
        foreach (var b in data) builder.Append(_ALPHABET[b % _ALPHABET.Length]);
        return builder.ToString();
    }

    public static void SetSeed(string seed) => SetSeed(unchecked((int)CalcHash32(seed)));

    public static void SetSeed(int seed) => State.Seed = new SystemRandom(seed);

    public static void ClearSeed() => State.Seed = null;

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
    internal static byte[]? Buffer => State.Data;
}
