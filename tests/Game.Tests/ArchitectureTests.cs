using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Game.Tests;

/// <summary>
/// Game code stays off the native library and off the wall and sleep calls: it uses the engine's clocks,
/// which tests can drive. Read from the compiled assembly, so no reference slips through.
/// </summary>
public class ArchitectureTests
{
    private static readonly (string Namespace, string Type, string Member)[] _forbiddenMembers =
    [
        ("System", "DateTime", "get_Now"),
        ("System", "DateTime", "get_UtcNow"),
        ("System.Threading", "Thread", "Sleep"),
    ];

    internal static IReadOnlyList<string> FindForbidden(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var handle in md.AssemblyReferences)
        {
            var name = md.GetString(md.GetAssemblyReference(handle).Name);
            if (name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase)) found.Add("assembly reference " + name);
        }
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            var ns = md.GetString(type.Namespace);
            if (ns == "Raylib_cs" || ns.StartsWith("Raylib_cs.", StringComparison.Ordinal)) found.Add("type " + ns + "." + md.GetString(type.Name));
        }
        foreach (var handle in md.MemberReferences)
        {
            var member = md.GetMemberReference(handle);
            if (member.Parent.Kind != HandleKind.TypeReference) continue;
            var parent = md.GetTypeReference((TypeReferenceHandle)member.Parent);
            var ns = md.GetString(parent.Namespace);
            var type = md.GetString(parent.Name);
            var name = md.GetString(member.Name);
            foreach (var (fns, ftype, fname) in _forbiddenMembers)
            {
                if (ns == fns && type == ftype && name == fname) found.Add($"call {ns}.{type}.{name}");
            }
        }
        return found;
    }

    [Fact]
    public void Game_assembly_uses_no_raylib_wall_clock_or_sleep()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Vellomir.Game.dll");
        Assert.True(File.Exists(path), "Vellomir.Game.dll not beside the tests");
        Assert.Empty(FindForbidden(path));
    }

    /// <summary>The reader itself must see the calls it forbids: this test assembly makes them on purpose.</summary>
    [Fact]
    public void The_check_finds_forbidden_calls_in_an_assembly_that_makes_them()
    {
        var found = FindForbidden(typeof(ArchitectureTests).Assembly.Location);
        Assert.Contains("call System.DateTime.get_UtcNow", found);
        Assert.Contains("call System.Threading.Thread.Sleep", found);
    }

    // Never called; present so the check above has something to find.
    private static void ForbiddenCallsForTheCheck()
    {
        _ = DateTime.UtcNow;
        Thread.Sleep(0);
    }

    [Fact]
    public void The_check_fixture_is_kept()
    {
        Assert.NotNull(typeof(ArchitectureTests).GetMethod(nameof(ForbiddenCallsForTheCheck), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static));
    }
}
