using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>
/// Game code stays off the native library and off the wall and sleep calls: it uses the engine's clocks, which
/// tests can drive. Outside text is read through the engine's JSON input, randomness comes from the one random
/// source, no wait is unbounded, and game state lives behind <c>Ambient</c> in its scope, not in statics or
/// field-like static events that no scope drops. The game's top folders use each other one way wherever they already
/// do, and none uses the composition root. Read from the compiled assemblies, so no reference slips through.
/// </summary>
public class ArchitectureTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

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

    /// <summary>
    /// A banned call: any member of the type when <c>Member</c> is null; <c>Allowed</c>, when given, says which
    /// overloads may be called (by their parameter types); <c>Home</c> is the one namespace that may call it.
    /// </summary>
    private sealed record Banned(string Namespace, string Type, string? Member, Func<ImmutableArray<string>, bool>? Allowed, string? Home);

    // A wait must be able to give up: an overload with a timeout in milliseconds or as a time span is fine.
    private static bool HasTimeout(ImmutableArray<string> parameters) => parameters.Contains("Int32") || parameters.Contains("System.TimeSpan");

    private static readonly Banned[] _bannedCalls =
    [
        // Outside text goes through Engine.Data's JSON input, which refuses what Newtonsoft.Json alone would take.
        new("Newtonsoft.Json", "JsonConvert", null, null, "Engine.Data"),
        new("System.Threading", "ManualResetEventSlim", "Wait", HasTimeout, null),
        new("System.Threading.Tasks", "Task", "Wait", HasTimeout, null),
        // Every draw comes from the random source, which tests script and hosts seed.
        new("System", "Random", ".ctor", null, "Engine.Randomness"),
    ];

    /// <summary>The calls of <see cref="_bannedCalls"/> that methods of the assembly make, each with its caller.</summary>
    internal static IReadOnlyList<string> FindBannedCalls(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var names = new SignatureNames();
        var found = new List<string>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            var home = OuterNamespace(md, type);
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0) continue;
                var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
                while (il.RemainingBytes > 0)
                {
                    var op = ReadOpCode(ref il);
                    if (op is not (ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Newobj or ILOpCode.Ldftn or ILOpCode.Ldvirtftn))
                    {
                        SkipOperand(ref il, op);
                        continue;
                    }
                    var callee = MetadataTokens.EntityHandle(il.ReadInt32());
                    if (callee.Kind == HandleKind.MethodSpecification) callee = md.GetMethodSpecification((MethodSpecificationHandle)callee).Method;
                    if (callee.Kind != HandleKind.MemberReference) continue;
                    var member = md.GetMemberReference((MemberReferenceHandle)callee);
                    if (member.Parent.Kind != HandleKind.TypeReference) continue;
                    var parent = md.GetTypeReference((TypeReferenceHandle)member.Parent);
                    var ns = md.GetString(parent.Namespace);
                    var typeName = md.GetString(parent.Name);
                    var name = md.GetString(member.Name);
                    foreach (var rule in _bannedCalls)
                    {
                        if (ns != rule.Namespace || typeName != rule.Type || (rule.Member is not null && name != rule.Member)) continue;
                        if (rule.Home is not null && (home == rule.Home || home.StartsWith(rule.Home + ".", StringComparison.Ordinal))) continue;
                        var parameters = member.DecodeMethodSignature(names, null).ParameterTypes;
                        if (rule.Allowed?.Invoke(parameters) == true) continue;
                        found.Add($"{FullName(md, type)}.{md.GetString(method.Name)} calls {ns}.{typeName}.{name}({string.Join(", ", parameters)})");
                    }
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Static fields that are neither readonly nor constant (the hidden fields of auto-properties and field-like
    /// events included) and field-like static events, outside compiler-made types. The one [ThreadStatic] field of
    /// <c>Ambient</c> is the mechanism itself and is left out.
    /// </summary>
    internal static (IReadOnlyList<string> Fields, IReadOnlyList<string> Events) FindMutableStatics(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var fields = new List<string>();
        var events = new List<string>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            if (IsCompilerGenerated(md, type)) continue;
            var typeName = FullName(md, type);
            var fieldNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var fieldHandle in type.GetFields())
            {
                var field = md.GetFieldDefinition(fieldHandle);
                var name = md.GetString(field.Name);
                fieldNames.Add(name);
                if ((field.Attributes & FieldAttributes.Static) == 0 || (field.Attributes & (FieldAttributes.InitOnly | FieldAttributes.Literal)) != 0) continue;
                if (typeName == "Core.Ambient`1" && name == "_current") continue;
                fields.Add(typeName + "." + name);
            }
            foreach (var eventHandle in type.GetEvents())
            {
                var ev = md.GetEventDefinition(eventHandle);
                var adder = md.GetMethodDefinition(ev.GetAccessors().Adder);
                var name = md.GetString(ev.Name);
                if ((adder.Attributes & MethodAttributes.Static) != 0 && fieldNames.Contains(name)) events.Add(typeName + "." + name);
            }
        }
        return (fields, events);
    }

    [Fact]
    public void Game_assembly_uses_no_raylib_wall_clock_or_sleep()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Vellomir.Game.dll");
        Assert.True(File.Exists(path), "Vellomir.Game.dll not beside the tests");
        Assert.Empty(FindForbidden(path));
    }

    [Theory]
    [InlineData("Vellomir.Game.dll")]
    [InlineData("Vellomir.Engine.dll")]
    public void No_assembly_reads_json_past_the_engine_input_draws_past_the_random_source_or_waits_without_a_bound(string assembly)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assembly);
        Assert.True(File.Exists(path), assembly + " not beside the tests");
        Assert.Empty(FindBannedCalls(path));
    }

    [Fact]
    public void Game_assembly_keeps_no_field_like_static_event_and_no_mutable_static_outside_ambient()
    {
        var (fields, events) = FindMutableStatics(Path.Combine(AppContext.BaseDirectory, "Vellomir.Game.dll"));
        Assert.Empty(events);
        Assert.Empty(fields);
    }

    /// <summary>
    /// The pairs of src/Game's top folders that still use each other both ways. A folder pair that is not listed here
    /// must stay one-way: the lower folder (core, board) gets an interface or an event, the higher one serves it.
    /// Remove a pair from the list once its two folders stop using each other both ways.
    /// </summary>
    private static readonly string[] _foldersUsingEachOther =
    [
        "board <-> core", "board <-> devtools", "board <-> economy", "board <-> train", "board <-> ui", "board <-> world",
        "core <-> economy", "core <-> train", "core <-> ui", "core <-> world",
        "economy <-> monetisation", "economy <-> train", "economy <-> ui", "economy <-> world",
        "monetisation <-> train", "monetisation <-> ui",
        "train <-> ui", "train <-> world", "ui <-> world",
    ];

    [Fact]
    public void Folders_that_use_each_other_both_ways_are_no_more_than_those_listed()
    {
        var uses = FolderReferences.Read(Path.Combine(AppContext.BaseDirectory, "Vellomir.Game.dll"));
        var pairs = FolderReferences.BothWays(uses);
        foreach (var pair in pairs)
        {
            var (a, b) = (pair[..pair.IndexOf(' ')], pair[(pair.LastIndexOf(' ') + 1)..]);
            var (ab, ba) = (uses[(a, b)], uses[(b, a)]);
            _output.WriteLine($"{pair}: {ab.Count} / {ba.Count}; the thinner way: {string.Join(", ", (ab.Count <= ba.Count ? ab : ba).Take(8))}");
        }
        _output.WriteLine($"{pairs.Count} pairs both ways");
        Assert.Empty(pairs.Except(_foldersUsingEachOther, StringComparer.Ordinal));
    }

    /// <summary>The composition root sits above every folder: it names them all, and none names it.</summary>
    [Fact]
    public void No_folder_uses_the_composition_root()
    {
        var uses = FolderReferences.Read(Path.Combine(AppContext.BaseDirectory, "Vellomir.Game.dll"));
        Assert.Contains(uses.Keys, k => k.From == "app");
        Assert.Empty(uses.Where(u => u.Key.To == "app").SelectMany(u => u.Value));
    }

    /// <summary>The folder reader sees a use in each way: a signature, a base type and a method body.</summary>
    [Theory]
    [InlineData("analytics", "economy", "analytics/SpeedUpAnalyticsTracker.cs: SpeedupService")]
    [InlineData("economy", "board", "economy/workers/DraggableItem.cs: BoardItem")]
    [InlineData("devtools", "core", "devtools/editor/boot/LevelEditorBoostrap.cs: SceneTransitionManager")]
    public void The_folder_reader_sees_the_uses(string from, string to, string use)
    {
        var uses = FolderReferences.Read(Path.Combine(AppContext.BaseDirectory, "Vellomir.Game.dll"));
        Assert.Contains(use, uses[(from, to)]);
        Assert.DoesNotContain(uses.Keys, k => k.From == k.To);
    }

    /// <summary>The reader itself must see the calls it forbids: this test assembly makes them on purpose.</summary>
    [Fact]
    public void The_check_finds_forbidden_calls_in_an_assembly_that_makes_them()
    {
        var found = FindForbidden(typeof(ArchitectureTests).Assembly.Location);
        Assert.Contains("call System.DateTime.get_UtcNow", found);
        Assert.Contains("call System.Threading.Thread.Sleep", found);

        const string caller = "Game.Tests.ArchitectureTests.ForbiddenCallsForTheCheck calls ";
        var banned = FindBannedCalls(typeof(ArchitectureTests).Assembly.Location).Where(c => c.StartsWith(caller, StringComparison.Ordinal))
            .Select(c => c[caller.Length..]).ToArray();
        Assert.Equal(
            [
                "Newtonsoft.Json.JsonConvert.SerializeObject(Object)",
                "System.Random..ctor()",
                "System.Threading.ManualResetEventSlim.Wait()",
                "System.Threading.Tasks.Task.Wait()",
                "System.Threading.Tasks.Task.Wait(System.Threading.CancellationToken)",
            ],
            banned.Order(StringComparer.Ordinal));

        var (fields, events) = FindMutableStatics(typeof(ArchitectureTests).Assembly.Location);
        Assert.Contains("Game.Tests.ArchitectureTests.FieldLikeEventForTheCheck", events);
        Assert.Contains("Game.Tests.ArchitectureTests._mutableForTheCheck", fields);
        // An event with its own accessors and a readonly field are fine.
        Assert.DoesNotContain("Game.Tests.ArchitectureTests.AccessorEventForTheCheck", events);
        Assert.DoesNotContain("Game.Tests.ArchitectureTests._forbiddenMembers", fields);
    }

    // Never called; present so the checks above have something to find, and the bounded waits something to pass.
    private static void ForbiddenCallsForTheCheck()
    {
        _ = DateTime.UtcNow;
        Thread.Sleep(0);
        _ = Newtonsoft.Json.JsonConvert.SerializeObject(0);
        _ = new Random();
        using var idle = new ManualResetEventSlim(true);
        idle.Wait();
        idle.Wait(0);
        idle.Wait(TimeSpan.Zero);
        Task.CompletedTask.Wait();
        Task.CompletedTask.Wait(CancellationToken.None);
        Task.CompletedTask.Wait(TimeSpan.Zero);
        FieldLikeEventForTheCheck?.Invoke();
        _mutableForTheCheck++;
    }

    private static event Action? FieldLikeEventForTheCheck;

    private static event Action? AccessorEventForTheCheck
    {
        add { }
        remove { }
    }

    private static int _mutableForTheCheck;

    [Fact]
    public void The_check_fixture_is_kept()
    {
        Assert.NotNull(typeof(ArchitectureTests).GetMethod(nameof(ForbiddenCallsForTheCheck), BindingFlags.NonPublic | BindingFlags.Static));
        Assert.NotNull(typeof(ArchitectureTests).GetEvent(nameof(AccessorEventForTheCheck), BindingFlags.NonPublic | BindingFlags.Static));
    }

    // ---------------------------------------------------------------- reading the assemblies

    private static string FullName(MetadataReader md, TypeDefinition type)
    {
        var declaring = type.GetDeclaringType();
        if (!declaring.IsNil) return FullName(md, md.GetTypeDefinition(declaring)) + "+" + md.GetString(type.Name);
        var ns = md.GetString(type.Namespace);
        return ns.Length > 0 ? ns + "." + md.GetString(type.Name) : md.GetString(type.Name);
    }

    // A nested type (a lambda's closure among them) belongs to the namespace of the type it sits in.
    private static string OuterNamespace(MetadataReader md, TypeDefinition type)
    {
        while (!type.GetDeclaringType().IsNil) type = md.GetTypeDefinition(type.GetDeclaringType());
        return md.GetString(type.Namespace);
    }

    private static bool IsCompilerGenerated(MetadataReader md, TypeDefinition type)
    {
        if (md.GetString(type.Name).StartsWith('<')) return true;
        foreach (var handle in type.GetCustomAttributes())
        {
            var ctor = md.GetCustomAttribute(handle).Constructor;
            if (ctor.Kind != HandleKind.MemberReference) continue;
            var parent = md.GetMemberReference((MemberReferenceHandle)ctor).Parent;
            if (parent.Kind == HandleKind.TypeReference && md.GetString(md.GetTypeReference((TypeReferenceHandle)parent).Name) == "CompilerGeneratedAttribute") return true;
        }
        var declaring = type.GetDeclaringType();
        return !declaring.IsNil && IsCompilerGenerated(md, md.GetTypeDefinition(declaring));
    }

    // The "no." prefix, which the opcode list leaves out.
    private const ILOpCode _NO_PREFIX = (ILOpCode)0xFE19;

    internal static ILOpCode ReadOpCode(ref BlobReader il)
    {
        var first = il.ReadByte();
        return first == 0xFE ? (ILOpCode)(0xFE00 | il.ReadByte()) : (ILOpCode)first;
    }

    internal static void SkipOperand(ref BlobReader il, ILOpCode op)
    {
        switch (op)
        {
            case ILOpCode.Switch:
                var targets = il.ReadInt32();
                il.Offset += 4 * targets;
                return;
            case ILOpCode.Ldarg_s or ILOpCode.Ldarga_s or ILOpCode.Starg_s or ILOpCode.Ldloc_s or ILOpCode.Ldloca_s or ILOpCode.Stloc_s
                or ILOpCode.Ldc_i4_s or ILOpCode.Leave_s or ILOpCode.Unaligned or _NO_PREFIX:
            case >= ILOpCode.Br_s and <= ILOpCode.Blt_un_s:
                il.Offset += 1;
                return;
            case ILOpCode.Ldarg or ILOpCode.Ldarga or ILOpCode.Starg or ILOpCode.Ldloc or ILOpCode.Ldloca or ILOpCode.Stloc:
                il.Offset += 2;
                return;
            case ILOpCode.Ldc_i8 or ILOpCode.Ldc_r8:
                il.Offset += 8;
                return;
            case ILOpCode.Ldc_i4 or ILOpCode.Ldc_r4 or ILOpCode.Jmp or ILOpCode.Call or ILOpCode.Calli or ILOpCode.Callvirt or ILOpCode.Cpobj
                or ILOpCode.Ldobj or ILOpCode.Ldstr or ILOpCode.Newobj or ILOpCode.Castclass or ILOpCode.Isinst or ILOpCode.Unbox
                or ILOpCode.Ldfld or ILOpCode.Ldflda or ILOpCode.Stfld or ILOpCode.Ldsfld or ILOpCode.Ldsflda or ILOpCode.Stsfld
                or ILOpCode.Stobj or ILOpCode.Box or ILOpCode.Newarr or ILOpCode.Ldelema or ILOpCode.Ldelem or ILOpCode.Stelem
                or ILOpCode.Unbox_any or ILOpCode.Refanyval or ILOpCode.Mkrefany or ILOpCode.Ldtoken or ILOpCode.Leave
                or ILOpCode.Ldftn or ILOpCode.Ldvirtftn or ILOpCode.Initobj or ILOpCode.Constrained or ILOpCode.Sizeof:
            case >= ILOpCode.Br and <= ILOpCode.Blt_un:
                il.Offset += 4;
                return;
            default:
                return;
        }
    }

    /// <summary>Parameter types by name, as "System.TimeSpan" or "Int32": enough to tell the overloads apart.</summary>
    private sealed class SignatureNames : ISignatureTypeProvider<string, object?>
    {
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            FullName(reader, reader.GetTypeDefinition(handle));
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var type = reader.GetTypeReference(handle);
            var ns = reader.GetString(type.Namespace);
            return ns.Length > 0 ? ns + "." + reader.GetString(type.Name) : reader.GetString(type.Name);
        }
        public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        public string GetSZArrayType(string elementType) => elementType + "[]";
        public string GetArrayType(string elementType, ArrayShape shape) => elementType + "[" + new string(',', shape.Rank - 1) + "]";
        public string GetByReferenceType(string elementType) => elementType + "&";
        public string GetPointerType(string elementType) => elementType + "*";
        public string GetPinnedType(string elementType) => elementType;
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) =>
            genericType + "<" + string.Join(", ", typeArguments) + ">";
        public string GetGenericMethodParameter(object? genericContext, int index) => "!!" + index;
        public string GetGenericTypeParameter(object? genericContext, int index) => "!" + index;
        public string GetFunctionPointerType(MethodSignature<string> signature) => "method pointer";
    }
}
