using System.Globalization;

namespace Engine.App;

/// <summary>The application and the device it runs on.</summary>
public interface IApp
{
    /// <summary>The build's version text ("0.1.0"), without build metadata.</summary>
    string Version { get; }

    string ProductName { get; }
    bool IsDebugBuild { get; }

    /// <summary>Always false: there is no editor; kept because developer tools ask.</summary>
    bool IsEditor { get; }

    /// <summary>The device's formatting culture; the engine itself formats with the invariant culture.</summary>
    CultureInfo Culture { get; }

    /// <summary>The user-interface language as a plain English name: "English", "Russian", "ChineseSimplified", "Unknown".</summary>
    string SystemLanguageName { get; }

    bool InternetReachable { get; }

    /// <summary>"Desktop" on the desktop.</summary>
    string DeviceModel { get; }

    /// <summary>A random 32-hex id made once per install and kept in the stored settings (no hardware id).</summary>
    string DeviceUniqueId { get; }

    /// <summary>Opens an absolute http or https address in the browser; false (and a warning) for anything else.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to quit through its normal quit path at the end of the frame.</summary>
    void Quit();

    /// <summary>Set by <see cref="Quit"/>; the host reads it.</summary>
    bool QuitRequested { get; }

    int TargetFrameRate { get; set; }

    string Clipboard { get; set; }

    MemoryStats Memory { get; }
}
