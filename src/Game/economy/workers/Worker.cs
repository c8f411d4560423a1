namespace Logic;

/// <summary>One worker of the level. An outline with what the HUD reads; the worker comes with the economy.</summary>
public class Worker
{
    /// <summary>The instrument the worker holds, or none.</summary>
    public Instrument? Instrument { get; set; }
}
