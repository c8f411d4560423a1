namespace Tutorial;

/// <summary>Which way a watched resource amount has to move.</summary>
public enum ScriptingShiftDirection
{
    Increase = 0,
    Decrease = 1,
}
