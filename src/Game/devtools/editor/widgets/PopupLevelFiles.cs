using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The editor's file dialog: the ".json" files of the levels folder, one button each (an unreadable file is listed
/// by name and cannot be chosen), and a name field. Save writes the typed name into the folder; Load opens the
/// chosen or typed file. A name can never reach outside the folder.
/// </summary>
public sealed class PopupLevelFiles : PopupBase
{
    public const string UNREADABLE_SUFFIX = " (unreadable)";

    public bool IsSaveMode { get; set; }

    public UiInputField? NameField { get; set; }

    public UiPushButton? ConfirmButton { get; set; }

    public Node? FilesContainer { get; set; }

    public Template? FileButtonTemplate { get; set; }

    /// <summary>Says which folder the list shows.</summary>
    public UiText? FolderText { get; set; }

    public const string FOLDER_FORMAT = "Levels folder: {0}";

    public override string PopupName => IsSaveMode ? "Save Level" : "Load Level";

    /// <summary>The names the list shows, in order, with the unreadable ones marked.</summary>
    public List<string> Listed { get; } = new();

    protected override void OnStart()
    {
        if (ConfirmButton?.Node.GetInChildren<UiText>(includeInactive: true) is { } caption) caption.Text = IsSaveMode ? "Save" : "Load";
        if (ConfirmButton is { } confirm) confirm.Clicked += () => Confirm(NameField?.Text ?? string.Empty);
        var editor = LevelEditor.Instance;
        if (NameField is { } field) field.SetTextWithoutNotify(editor?.Files?.LevelName ?? LevelEditor.LevelName);
        if (editor?.Files is not { } files) return;
        if (FolderText is { } folder) folder.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, FOLDER_FORMAT, files.LevelsFolder);
        foreach (var entry in files.ListLevels())
        {
            var label = entry.Data is null ? entry.Name + UNREADABLE_SUFFIX : entry.Name;
            Listed.Add(label);
            if (FileButtonTemplate is null || FilesContainer is null) continue;
            var name = entry.Name;
            var button = DefaultButton.CreateButton(FileButtonTemplate, label, () => Choose(name), FilesContainer);
            button.SetInteractable(entry.Data is not null);
        }
    }

    /// <summary>A listed file: its name goes into the field; in load mode it opens at once.</summary>
    public void Choose(string name)
    {
        NameField?.SetTextWithoutNotify(name);
        if (!IsSaveMode) Confirm(name);
    }

    /// <summary>The dialog's confirm: saves or loads the named level and closes; a refused name keeps it open.</summary>
    public void Confirm(string name)
    {
        if (LevelEditor.Instance is not { } editor) return;
        var done = IsSaveMode ? editor.SaveLevelAs(name) : editor.LoadLevel(name);
        if (done) Close();
    }
}
