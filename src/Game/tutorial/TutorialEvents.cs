using Core;

namespace Tutorial;

/// <summary>
/// What <see cref="TutorialService"/>'s static events subscribe to and raise. The service belongs to the game scene,
/// so the game scene's installer binds this before it: a scene end drops every handler its lessons left behind.
/// </summary>
public sealed class TutorialEvents : AmbientState<TutorialEvents>
{
    public Action<TutorialElement>? PopUpClose { get; set; }
}
