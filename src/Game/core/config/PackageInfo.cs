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

/// <summary>
/// What a package adds to a profile value. No table fills it. The property is typed loosely until the profile's
/// property base exists; nothing reads it yet.
/// </summary>
public sealed class PackageContent
{
    public PackageContent(string? packageName, object? property, float amount)
    {
        PackageName = packageName;
        Property = property;
        Amount = amount;
    }

    public string? PackageName { get; }
    public object? Property { get; }
    public float Amount { get; set; }

    public void SetAmountValue(float amount) => Amount = amount;
}
