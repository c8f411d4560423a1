namespace Game.Tests.Support;

/// <summary>A wall clock the test sets by hand.</summary>
public sealed class ManualTime : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = new(2025, 6, 1, 12, 30, 45, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => UtcNow;
}
