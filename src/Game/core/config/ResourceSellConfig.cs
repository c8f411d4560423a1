namespace Core;

/// <summary>Selling <see cref="Amount"/> units of a resource or instrument gives <see cref="Price"/> coins.</summary>
public sealed class ResourceSellConfig
{
    public ResourceSellConfig(int amount, int price)
    {
        Amount = amount;
        Price = price;
    }

    public int Price { get; }
    public int Amount { get; }
}
