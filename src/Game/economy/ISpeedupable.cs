using Core;

namespace Logic;

/// <summary>A timed task that can be finished at once, for gems or after a rewarded video.</summary>
public interface ISpeedupable
{
    /// <summary>Which kind of task, for analytics.</summary>
    Placement Placement { get; }

    /// <summary>The task holds an advert offer and may be finished by a rewarded video.</summary>
    bool ContainsAd { get; }

    /// <summary>Seconds left.</summary>
    float RemainsTime { get; }

    /// <summary>Raised whenever the seconds left change.</summary>
    event Action<float>? OnTimeUpdated;

    /// <summary>Finishes the task now; the task decides what finishing means for it.</summary>
    void Speedup();
}
