namespace Engine.Composition;

/// <summary>Told when the application is paused (true) and resumed (false).</summary>
public interface IAppPauseHook
{
    void OnAppPause(bool paused);
}
