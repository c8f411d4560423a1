/*
 * Times one clock update and one advance of a tween engine that setup has filled with looping
 * tweens. All of them write to the same vector field, so the setters cost next to nothing and the
 * engine's own work dominates.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Tweens;

namespace Vellomir.Bench.Engine;

/// <summary>The tween phase of one frame with a busy screen: looping value tweens and looping sequences with calls.</summary>
[MemoryDiagnoser]
public class TweenAdvanceBench
{
    private TweenEngine _tweens = null!;
    private double _time;
    private Vector3 _sink;

    [Params(100, 1000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _tweens = new TweenEngine();
        for (var i = 0; i < Count; i++)
        {
            // Durations run from 0.5 to 1.1 s in seven steps, which spreads the loop ends over
            // different frames.
            _tweens.To(() => _sink, v => _sink = v, new Vector3(i, 1, 2), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopMode.Yoyo);
            // Every tenth index also gets a sequence: 10 of them for a count of 100, 100 for 1000.
            if (i % 10 != 0) continue;
            var s = _tweens.Sequence()
                .Then(_tweens.To(() => _sink, v => _sink = v, Vector3.One, 0.2f))
                .Call(() => { })
                .Then(_tweens.To(() => _sink, v => _sink = v, Vector3.Zero, 0.2f))
                .Pause(0.1f);
            s.SetLoops(-1);
        }
    }

    [Benchmark]
    public void AdvanceOneFrame()
    {
        // The time carries over between calls, so each one moves the tweens on by a sixtieth of a
        // second.
        _time += 1.0 / 60.0;
        _tweens.SetClock(_time, _time);
        _tweens.Advance(_time, _time);
    }
}
