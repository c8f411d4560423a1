using Engine.Ui;

namespace Tessaryn;

/// <summary>The level's tutorial list as text (a JSON list of steps), stored unchanged under "ToturialsKey" on close.</summary>
public sealed class PopupLevelTutorial : PopupBase
{
    public const string TUTORIALS_KEY = "ToturialsKey";

    public UiInputField? TextField { get; set; }

    public override string PopupName => "Level Tutorial";

    protected override void OnStart()
    {
        if (GameBoard.LevelData?.CustomData.TryGetValue(TUTORIALS_KEY, out var value) == true && TextField is { } field)
            field.SetTextWithoutNotify(value?.ToString() ?? string.Empty);
    }

    public override void Close()
    {
        if (GameBoard.LevelData is { } level) level.CustomData[TUTORIALS_KEY] = TextField?.Text ?? string.Empty;
        base.Close();
    }
}
