namespace Engine.Ui;

/// <summary>Children top to bottom.</summary>
public sealed class UiColumnLayout : UiLinearLayout
{
    private protected override bool IsVertical => true;
}
