using Engine.App;

namespace Core;

/// <summary>
/// What <see cref="UI_SafeArea"/>'s static insets read and write: the latest top and bottom insets in canvas units
/// and the screen they were measured on. The project installer binds it, so each run (and each test's host) keeps
/// its own.
/// </summary>
public sealed class SafeAreaInsets : AmbientState<SafeAreaInsets>
{
    public float Top { get; set; }
    public float Bottom { get; set; }
    public IScreen? LastScreen { get; set; }
}
