using Engine.Composition;

namespace Engine.Tests.Composition;

/// <summary>The read-ahead of the scopes' reflection: over a whole assembly without stopping at any class, and taken by the root scope.</summary>
public class InjectionReadAheadTests
{
    [Fact]
    public void It_reads_every_creatable_class_of_an_assembly_even_ones_no_scope_could_build()
    {
        // This assembly holds the scope tests' fixtures, among them classes with faults a scope refuses to build
        // (static injected fields, several marked constructors); each is read, none stops the run.
        var assembly = typeof(InjectionReadAheadTests).Assembly;
        var creatable = assembly.GetTypes().Count(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters
            && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false));
        var ahead = new InjectionReadAhead();
        Assert.Equal(creatable, ahead.Read(assembly));
        Assert.Equal(creatable, ahead.Count);
        Assert.True(ahead.Read(typeof(Engine.Core.EngineHost).Assembly) > 100);
    }

    [Fact]
    public void The_cache_takes_a_class_read_ahead_and_reads_one_not_read_itself()
    {
        var ahead = new InjectionReadAhead();
        ahead.Read(typeof(InjectionReadAheadTests).Assembly);
        var cache = new InjectionInfoCache(ahead);

        Assert.True(ahead.TryGet(typeof(ProbeB), out var readAhead));
        Assert.Same(readAhead, cache.Get(typeof(ProbeB)));

        // An abstract class is never read ahead: the cache reads it, once.
        Assert.False(ahead.TryGet(typeof(Probe), out _));
        var own = cache.Get(typeof(Probe));
        Assert.Equal(typeof(Probe), own.Type);
        Assert.Same(own, cache.Get(typeof(Probe)));
    }
}
