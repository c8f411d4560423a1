namespace Tessaryn;

/// <summary>
/// The 64-bit date form of stored times ("lastSaveTime"): the low 62 bits count 100 ns ticks since 0001-01-01, the
/// top two bits give the kind (01 UTC, 00 unspecified, 10 local with its ticks holding the UTC equivalent).
/// It is the platform's <see cref="DateTime.ToBinary"/> form; decoding never consults the machine's time zone, so a
/// stored value means the same instant on every machine.
/// </summary>
public static class BinaryDate
{
    public const long NEVER = 0;

    private const long _TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFF;
    private const long _KIND_MASK = unchecked((long)0xC000_0000_0000_0000);
    private const long _KIND_UTC = 0x4000_0000_0000_0000;
    private const long _KIND_LOCAL = unchecked((long)0x8000_0000_0000_0000);
    // Local values whose UTC equivalent fell before year 1 are stored wrapped by this amount (platform rule).
    private const long _TICKS_CEILING = 0x4000_0000_0000_0000;

    /// <summary>The stored form of a UTC time (the form the game and the editor write).</summary>
    public static long FromUtc(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToBinary();

    /// <summary>
    /// Reads a stored value: UTC and local-kind values come back as UTC, unspecified ones unspecified. False for a
    /// value whose ticks lie outside the representable range (a damaged file).
    /// </summary>
    public static bool TryDecode(long binary, out DateTime time)
    {
        var ticks = binary & _TICKS_MASK;
        switch (binary & _KIND_MASK)
        {
            case _KIND_UTC:
                return TryMake(ticks, DateTimeKind.Utc, out time);
            case _KIND_LOCAL:
                if (ticks > DateTime.MaxValue.Ticks) ticks -= _TICKS_CEILING;
                return TryMake(ticks, DateTimeKind.Utc, out time);
            case 0:
                return TryMake(ticks, DateTimeKind.Unspecified, out time);
            default:
                time = DateTime.MinValue;
                return false;
        }
    }

    /// <summary>The stored time, or <see cref="DateTime.MinValue"/> for 0 and for a value that cannot be read.</summary>
    public static DateTime ToDateTime(long binary) => TryDecode(binary, out var time) ? time : DateTime.MinValue;

    /// <summary>Moves a stored time by whole seconds, keeping its kind bits; it never goes below the first tick.</summary>
    public static long AddSeconds(long binary, long seconds)
    {
        var kind = binary & _KIND_MASK;
        var ticks = binary & _TICKS_MASK;
        var moved = ticks + seconds * TimeSpan.TicksPerSecond;
        moved = Math.Clamp(moved, 0, kind == _KIND_LOCAL ? _TICKS_MASK : DateTime.MaxValue.Ticks);
        return kind | moved;
    }

    private static bool TryMake(long ticks, DateTimeKind kind, out DateTime time)
    {
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
        {
            time = DateTime.MinValue;
            return false;
        }
        time = new DateTime(ticks, kind);
        return true;
    }
}
