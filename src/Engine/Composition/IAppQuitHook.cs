namespace Engine.Composition;

/// <summary>Told once when the application quits, before any scope ends.</summary>
public interface IAppQuitHook
{
    void OnAppQuit();
}
