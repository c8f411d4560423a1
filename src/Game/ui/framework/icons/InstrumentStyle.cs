namespace Core;

/// <summary>How an instrument icon is drawn; each style is a sprite-name suffix.</summary>
public enum InstrumentStyle
{
    /// <summary>No suffix.</summary>
    Normal = 0,

    /// <summary>"_mini".</summary>
    Mini = 1,

    /// <summary>"_border".</summary>
    WithBorder = 2,

    /// <summary>"_storage".</summary>
    Storage = 3,
}
