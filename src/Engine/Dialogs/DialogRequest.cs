namespace Engine.Dialogs;

/// <summary>One dialog as the overlay draws it: only the buttons that have a text, in their given order.</summary>
public sealed class DialogRequest
{
    internal DialogRequest(string title, string message, IReadOnlyList<DialogButton> buttons)
    {
        Title = title;
        Message = message;
        Buttons = buttons;
    }

    public string Title { get; }
    public string Message { get; }
    public IReadOnlyList<DialogButton> Buttons { get; }
}
