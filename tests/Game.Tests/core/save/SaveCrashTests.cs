/*
 * Checks that a process killed while saving leaves a file that still loads and has lost no
 * reported progress. Each round runs the probe on the same data folder, kills it after a short
 * random delay and loads the result in the test process through LocalSaveImplementation. The
 * counter found there is what the next round's probe must report when it starts, so the rounds
 * form a chain. RunAndKill turns the probe's output into numbers, while ProbePath and DotnetHost
 * find what to launch.
 */
using Engine.Storage;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.save;

/// <summary>
/// Starts the crash probe (a process that saves in a loop, its file work on the background writer while the next
/// save is built), kills it at random moments and loads what it left behind, a bounded number of times.
/// </summary>
public sealed class SaveCrashTests
{
    private const int _ROUNDS = 15;
    /// <summary>
    /// A fixed seed repeats the same delays on each run, though where the kill lands still depends
    /// on process timing.
    /// </summary>
    private const int _SEED = 20250601;

    [Fact]
    public void Killing_the_writer_at_random_moments_always_leaves_a_loadable_save()
    {
        var probe = ProbePath();
        Assert.True(File.Exists(probe), "crash probe not built: " + probe);
        var key = GameSettings.Load(new BuiltInAssets(), new Logger(toConsole: false)).SaveCipherKey;
        var random = new Random(_SEED);
        using var folder = new TemporaryFolder();
        // The counter the file held after the last round. The folder starts empty, so the first
        // probe has to print "loaded 0".
        long previous = 0;

        for (var round = 0; round < _ROUNDS; round++)
        {
            // The upper bound is exclusive: the kill comes 0 to 149 ms after the probe has
            // reported its load.
            var (startedWith, lastSaved, stderr) = RunAndKill(probe, folder.Path, random.Next(0, 150));

            Assert.True(startedWith == previous, $"round {round}: the probe started from {startedWith}, the file held {previous}");
            var log = new Logger(toConsole: false);
            using var capture = log.Capture();
            SaveTable? table = null;
            var local = new LocalSaveImplementation(new FileStorage(folder.Path), key, log, TimeProvider.System);
            // The callback has to run before Load returns, because table is read further down in
            // this round.
            local.Load(t => table = t);
            // A kill in the middle of replacing the file must not cost the backup either.
            if (File.Exists(local.BackupPath)) Assert.NotNull(local.LoadDatFile(local.BackupPath));

            Assert.Empty(capture.At(LogLevel.Error));
            Assert.Equal("", stderr);
            // Without a LEVEL_SYSTEM entry the counter is 0, as when the kill came before any save
            // was finished.
            var counter = table!.TryGetValue("LEVEL_SYSTEM", out var level) ? ((SaveTable)level!).GetKeyValue("counter", 0L) : 0L;
            // A kill can fall between the end of a save and the arrival of its line, so the file
            // may be ahead: 42 in the file with 41 reported passes, 40 fails.
            Assert.True(counter >= lastSaved, $"round {round}: the file holds {counter}, but {lastSaved} had been saved");
            Assert.True(counter >= previous, $"round {round}: the file went back from {previous} to {counter}");
            previous = counter;
        }
        Assert.True(previous > 0, "no save ever completed");
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.Path, LocalSaveImplementation.FOLDER_NAME), "*.bad-*"));
    }

    private static (long StartedWith, long LastSaved, string Stderr) RunAndKill(string probe, string dataPath, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dataPath);

        var lines = new ConcurrentQueue<string>();
        var errors = new ConcurrentQueue<string>();
        using var started = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lines.Enqueue(e.Data);
            if (e.Data.StartsWith("loaded ", StringComparison.Ordinal)) started.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) errors.Enqueue(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "the probe did not start: " + string.Join("\n", errors));
            // Let it get into its loop; the moment of the kill is what varies.
            Thread.Sleep(delayMs);
        }
        finally
        {
            // This also runs when the start assertion above fails, so a failed test leaves no
            // probe running.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // Without a timeout, WaitForExit also waits until the redirected output is read to its
            // end, so both queues are complete below.
            process.WaitForExit();
        }

        // -1 stands for no "loaded" line and can't equal previous, which never drops below 0.
        long startedWith = -1, lastSaved = 0;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            var n = long.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] == "loaded") startedWith = n;
            else lastSaved = n;
        }
        return (startedWith, lastSaved, string.Join("\n", errors));
    }

    /// <summary>The probe's own build output, in the configuration the tests were built in.</summary>
    private static string ProbePath()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testBin.Name;
        var configuration = testBin.Parent!.Name;
        // Climbs from the test output folder to the one that holds the solution file; root ends up
        // null if there is none.
        var root = testBin;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Vellomir.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "tests", "SaveCrashProbe", "bin", configuration, framework, "Vellomir.SaveCrashProbe.dll");
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
