namespace Engine.Ui;

/// <summary>
/// A component that tells layout groups and fitters how big its node wants to be. Negative values mean "no
/// opinion"; among the sources of a node the highest <see cref="LayoutPriority"/> with an opinion wins, and the
/// larger value wins a tie. The calculate calls come children first, widths before heights (a text's height
/// depends on the width it was given).
/// </summary>
public interface IUiLayoutSource
{
    void CalculateHorizontal();
    void CalculateVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
