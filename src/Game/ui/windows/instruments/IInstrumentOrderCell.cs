namespace Logic.UI.Windows;

/// <summary>
/// A place of the crafting window's order queue: a recipe icon dropped on it (or on anything inside it) asks for a
/// craft. The crafting window's order cell carries it.
/// </summary>
public interface IInstrumentOrderCell
{
}
