namespace Engine.Ui;

/// <summary>Children left to right.</summary>
public sealed class UiRowLayout : UiLinearLayout
{
    private protected override bool IsVertical => false;
}
