namespace Tessaryn;

/// <summary>"Level Balance Settings": the level's balance values, all in one list.</summary>
public sealed class PopupEditLevelBalanceSettings : PopupEditPropertiesBase
{
    public override string PopupName => "Level Balance Settings";

    public override void Init(IPropertable propertable)
    {
        if (FieldsContainer is { } fields) InstantiateProperties(propertable, fields);
    }
}
