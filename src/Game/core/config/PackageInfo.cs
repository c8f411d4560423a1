namespace Core;

/// <summary>A simple package description ("iap_package") for lookups by name.</summary>
public sealed class PackageInfo
{
    public PackageInfo(string? name, float price, string? type, string? options)
    {
        Name = name;
        Price = price;
        Type = type;
        Options = options;
    }

    public string? Name { get; }
    public float Price { get; }
    public string? Type { get; }
    public string? Options { get; }
}
