using Engine.Composition;

namespace Engine.Tests.Composition;

/// <summary>The read-ahead of the scopes' reflection runs over a whole assembly without stopping at any class.</summary>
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
        Assert.Equal(creatable, InjectionReadAhead.Run(assembly));
        Assert.True(InjectionReadAhead.Run(typeof(Engine.Core.EngineHost).Assembly) > 100);
    }
}
