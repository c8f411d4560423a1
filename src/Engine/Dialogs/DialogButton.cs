namespace Engine.Dialogs;

/// <summary>A button of the modal dialog; one without text is not shown.</summary>
public readonly record struct DialogButton(string? Text, Action? OnPressed);
