namespace Core;

/// <summary>A preset start: its configurators, filled by <see cref="Initialize"/>. The game binds none.</summary>
public interface ICustomGameConfigurationProvider
{
    IReadOnlyList<ICustomGameConfigurator> Configurators { get; }

    void Initialize();
}

/// <summary>One part of a preset start (profile values, the level, perks, resources...).</summary>
public interface ICustomGameConfigurator
{
    void Configure();
}
