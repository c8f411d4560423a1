using Vellomir.Bench;

namespace Bench.Tests;

/// <summary>
/// Every benchmark runs once, in this process and untimed, so that a benchmark whose setup or body broke fails the
/// test run instead of waiting for the next person who measures.
/// </summary>
public class EveryBenchmarkRunsOnce
{
    private static readonly IReadOnlyList<BenchmarkCase> _cases = BenchmarkCase.All(typeof(WholeFrame).Assembly);

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var c in _cases) names.Add(c.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_benchmark_runs_its_setup_one_call_and_its_cleanup(string name) =>
        _cases.Single(c => c.Name == name).RunOnce();

    [Fact]
    public void The_benchmarks_of_every_measured_area_are_found()
    {
        var names = _cases.Select(static c => c.Name).ToArray();

        // Classes in sub-folders and namespaces count as much as the ones at the top, down to the last method.
        Assert.Contains("WholeFrame.Frame", names);
        Assert.Contains("LevelLoad.ReadAndLoad", names);
        Assert.Contains("GameCycleBench.CatchUp30Days", names);
        Assert.Contains("TweenAdvanceBench.AdvanceOneFrame", names);
        Assert.Contains("ScopeBench.LoadAndEndScene", names);
        Assert.Contains(names, static n => n.StartsWith("SaveWrite.", StringComparison.Ordinal));
        Assert.Contains(names, static n => n.StartsWith("InputRouting.", StringComparison.Ordinal));
    }
}
