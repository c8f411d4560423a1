namespace Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Stops at the end; the player is no longer playing.</summary>
    Once,

    /// <summary>Starts again from 0, firing its events again.</summary>
    Loop,

    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever,
}
