namespace Tessaryn;

/// <summary>One ".json" file of the editor's levels folder: its name, and its level when the file could be read.</summary>
public sealed record LevelFileEntry(string Name, LevelData? Data)
{
    /// <summary>A damaged file is still listed, by name, so the designer sees it and can replace it.</summary>
    public bool IsReadable => Data is not null;
}
