namespace Engine.Ui;

/// <summary>What a content fitter sizes its rect to along one axis.</summary>
public enum FitMode
{
    None,
    Min,
    Preferred,
}
