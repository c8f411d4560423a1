/*
 * Keys the lookup of a decoration's item, and labels its amount view.
 */
namespace Tessaryn;

public enum DecorationType
{
    BigStones = 0,
    SmallStones = 1,
    BigTrees = 2,
    SmallTrees = 3,
}
