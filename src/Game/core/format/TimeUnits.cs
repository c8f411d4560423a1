namespace Core;

/// <summary>The unit letters of a written duration: days, hours, minutes and seconds.</summary>
public sealed record TimeUnits(string Day, string Hour, string Minute, string Second)
{
    /// <summary>The letters every duration is written with until a language table gives its own.</summary>
    public static TimeUnits English { get; } = new("d", "h", "m", "s");
}
