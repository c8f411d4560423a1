using System.Net;
using Core;

namespace Vellomir.Tests.Shared;

/// <summary>
/// The guard that keeps tests on the machine: the settings of a game that name a host outside the loopback. Every
/// text setting is an address unless it is listed here as a key, so a setting added later is guarded until someone
/// says it is not an address.
/// </summary>
internal static class OffMachineHosts
{
    /// <summary>The settings that hold keys and identifiers, not addresses.</summary>
    public static readonly IReadOnlySet<string> NotAddresses = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(GameSettings.SaveCipherKey), nameof(GameSettings.AdvertSdkKey), nameof(GameSettings.AdvertUnitId),
        nameof(GameSettings.AppsFlyerDeveloperKey), nameof(GameSettings.AmplitudeApiKey),
    };

    /// <summary>The name of every address setting whose host is neither empty nor the loopback, in declaration order.</summary>
    public static IReadOnlyList<string> Of(GameSettings settings)
    {
        var outside = new List<string>();
        foreach (var property in typeof(GameSettings).GetProperties())
        {
            if (property.PropertyType != typeof(string) || NotAddresses.Contains(property.Name)) continue;
            if (!IsOnMachine((string?)property.GetValue(settings))) outside.Add(property.Name);
        }
        return outside;
    }

    /// <summary>Throws when the settings name a host outside the machine: a test never sends anything off it.</summary>
    public static void Refuse(GameSettings settings)
    {
        var outside = Of(settings);
        if (outside.Count > 0)
            throw new InvalidOperationException("A test game's settings name hosts outside the machine: " + string.Join(", ", outside));
    }

    /// <summary>An address (a URI) or a bare host name whose host is empty, "localhost" or a loopback address.</summary>
    public static bool IsOnMachine(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return true;
        string host;
        if (value.Contains("://", StringComparison.Ordinal))
        {
            // An address that does not read as one is not known to stay on the machine.
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri)) return false;
            host = uri.Host;
        }
        else
        {
            host = value.Trim();
        }
        if (host.Length == 0 || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }
}
