namespace Game.Tests.Autoplay;

/// <summary>What the automatic player needed for one level: the game time it took and the actions it made.</summary>
internal sealed record AutoplayLevelResult(int Level, string LevelName, double GameSeconds, int Actions, bool Finished, string? BlockingCause)
{
    public override string ToString() => Finished
        ? $"Level {Level} ({LevelName}): finished in {TimeSpan.FromSeconds(GameSeconds):h\\:mm\\:ss} of game time with {Actions} actions"
        : $"Level {Level} ({LevelName}): NOT finished after {TimeSpan.FromSeconds(GameSeconds):h\\:mm\\:ss} and {Actions} actions: {BlockingCause}";
}
