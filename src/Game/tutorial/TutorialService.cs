using Engine.Composition;

namespace Tutorial;

/// <summary>
/// The facade through which lessons act on the screen, and the holder of the game scene's container from which
/// the lessons' actions and injected steps take their services.
/// </summary>
public sealed class TutorialService
{
    [ThreadStatic] private static IInstantiator? _container;

    public TutorialService(IInstantiator container) => _container = container;

    /// <summary>The latest game scene's container (each host runs on a thread of its own).</summary>
    public static IInstantiator? Container => _container;
}
