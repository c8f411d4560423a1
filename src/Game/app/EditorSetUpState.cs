namespace Core;

/// <summary>
/// Whether <see cref="EntryPointEditor"/>'s set-up has run. The project installer binds it, so the set-up runs once
/// a run, and a new run (a test's next host) runs it again.
/// </summary>
public sealed class EditorSetUpState : AmbientState<EditorSetUpState>
{
    public bool Done { get; set; }
}
