using System.Security.Cryptography;
using Engine.Storage;

namespace Engine.App;

/// <summary>The install's own random id, made on first use and kept in the stored settings.</summary>
public static class DeviceId
{
    public const string STORE_KEY = "ENGINE_DEVICE_UNIQUE_ID";
    public const int LENGTH = 32;

    public static string GetOrCreate(IKeyValueStore store)
    {
        var id = store.GetString(STORE_KEY);
        if (IsValid(id)) return id;
        id = RandomNumberGenerator.GetHexString(LENGTH, lowercase: true);
        store.SetString(STORE_KEY, id);
        return id;
    }

    public static bool IsValid(string? id) => id is { Length: LENGTH } && id.All(char.IsAsciiHexDigitLower);
}
