namespace Tessaryn;

/// <summary>The whale in the sea.</summary>
public class WhaleItem : BoardItem
{
}
