using System.Diagnostics;

namespace Game.Tests.Fuzz;

/// <summary>
/// Feeds damaged copies of a real text to one reader and collects every input it mishandled: an exception that
/// escaped, a read that took longer than the hang guard allows, garbage reported as loaded, or a refusal without
/// a log line.
/// </summary>
internal static class FuzzRun
{
    /// <summary>Far above any honest read of these files, even with the whole suite running beside it on a busy machine; it only tells a hang from a slow machine.</summary>
    private static readonly TimeSpan _hangGuard = TimeSpan.FromSeconds(10);

    /// <summary>What the reader did with one input.</summary>
    public readonly record struct Outcome(bool Loaded, bool Reported)
    {
        public static Outcome Load => new(true, true);

        public static Outcome Refused(bool reported) => new(false, reported);
    }

    /// <param name="isWhole">Whether an input is good input for this reader; null means standard JSON.</param>
    /// <param name="someLoad">Whether some damaged inputs are still whole documents this reader loads.</param>
    public static void Check(string source, int seed, int count, Func<byte[], Outcome> read, Func<string, bool>? isWhole = null, bool someLoad = true)
    {
        isWhole ??= StandardJson.IsValid;
        var sourceBytes = System.Text.Encoding.UTF8.GetBytes(source);
        Assert.Equal(someLoad, read(sourceBytes).Loaded);

        var mutator = new JsonMutator(source, seed);
        var failures = new List<string>();
        var loaded = 0;
        for (var i = 0; i < count; i++)
        {
            var input = mutator.Next();
            var clock = Stopwatch.StartNew();
            Outcome outcome;
            try
            {
                outcome = read(input.Bytes);
            }
            catch (Exception ex)
            {
                failures.Add($"{input}: {ex.GetType().Name} escaped: {ex.Message}");
                continue;
            }
            clock.Stop();
            if (clock.Elapsed > _hangGuard) failures.Add($"{input}: took {clock.ElapsedMilliseconds} ms");
            var text = input.Text;
            if (outcome.Loaded)
            {
                loaded++;
                if (input.KnownBad || !isWhole(text)) failures.Add($"{input}: garbage was reported as loaded");
            }
            else if (!outcome.Reported && !string.IsNullOrWhiteSpace(text))
            {
                failures.Add($"{input}: refused without a log line");
            }
        }

        Assert.True(failures.Count == 0, failures.Count + " of " + count + " inputs mishandled (seed " + seed + "):\n" + string.Join("\n", failures.Take(20)));
        // Duplicated keys and wrong types inside a whole document still load somewhere: the run reached the reader.
        if (someLoad) Assert.InRange(loaded, 1, count - 1);
    }
}
