namespace Tessaryn;

/// <summary>Something on the board that the pointer can pick.</summary>
public interface IInputBaseInteractive
{
    InteractiveOrder Priority { get; }

    /// <summary>An inactive object is skipped by the pick.</summary>
    bool IsActive { get; }
}
