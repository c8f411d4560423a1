using System.Runtime.CompilerServices;

namespace Vellomir.Tests.Shared;

/// <summary>
/// Points the test process's temporary folder at a folder of its own, deleted when the process ends. Many tests make
/// hosts whose data folders are temporary and are never disposed (a host lives as long as its test), and every run of
/// the suites left over a thousand of them in the system's temporary folder. The test runner may end a test process
/// before its exit handler is through, so a run also clears, on another thread, the folders of earlier test processes
/// that no longer run: the litter stays bounded by one folder a suite.
/// </summary>
internal static class TestRunTempFolder
{
    private const string PREFIX = "vellomir-tests-";

#pragma warning disable CA2255 // a test assembly is the right place for a process-wide setting
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        var parent = Path.GetTempPath();
        _ = Task.Run(() => ClearEnded(parent));
        var own = Path.Combine(parent, $"{PREFIX}{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // the tests keep the system's folder
        }
        // The runtime reads the variable on every call, so every later temporary path lands in the run's folder.
        Environment.SetEnvironmentVariable(OperatingSystem.IsWindows() ? "TMP" : "TMPDIR", own);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(own, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still open leaves the folder behind; never fail a run for it.
            }
        };
    }

    private static void ClearEnded(string parent)
    {
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(parent, PREFIX + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in folders)
        {
            var name = Path.GetFileName(folder.AsSpan())[PREFIX.Length..];
            var dash = name.IndexOf('-');
            if (dash <= 0 || !int.TryParse(name[..dash], out var pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run clearing it at the same time, or a file it cannot remove: left for a later run.
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
