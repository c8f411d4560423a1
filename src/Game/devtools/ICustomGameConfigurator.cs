namespace Core;

/// <summary>One part of a preset start (profile values, the level, perks, resources...).</summary>
public interface ICustomGameConfigurator
{
    void Configure();
}
