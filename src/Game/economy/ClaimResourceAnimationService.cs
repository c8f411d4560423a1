namespace Logic;

/// <summary>Flies claimed amounts to their HUD widgets. Comes with the economy.</summary>
public sealed class ClaimResourceAnimationService
{
}
