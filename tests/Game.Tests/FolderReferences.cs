/*
 * Walks the metadata, signatures and IL of a compiled assembly and turns the types they name into
 * edges between source folders. Read first has TypeFiles map types to files through the debug
 * symbols, then visits each type and its methods. One Collector gathers the types met into Found,
 * and the local Record drains that set under the file being visited, so a Record call has to close
 * each type and each method before the next begins. BothWays reduces the finished map to the pairs
 * that depend on each other.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests;

/// <summary>
/// Which top folders of src/Game use each other's types, read from the compiled game and its debug symbols: each type
/// belongs to the folder of the source file that declares it (its methods' lines, or the type's own documents when it
/// has no method body), and a folder uses what its types' signatures, fields, base types, attributes and method bodies
/// name. Nested types are told apart by their declaring type, so two folders' <c>Data</c> never meet. What the compiler
/// folds away (constants, <c>nameof</c>) leaves no trace and is not counted.
/// </summary>
internal static class FolderReferences
{
    // The debug record Roslyn writes for a type with no method body of its own: the documents that declare it.
    private static readonly Guid _typeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// Has slashes at both ends, so it matches whole path segments only, and what follows it starts
    /// with the top folder's name.
    /// </summary>
    private const string _GAME_FOLDER = "/src/Game/";

    /// <summary>For each (user folder, used folder), the used types, each as "file of the use: type".</summary>
    internal static IReadOnlyDictionary<(string From, string To), SortedSet<string>> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        // The symbols must lie beside the assembly under the same base name and be a portable PDB;
        // otherwise opening or reading them throws.
        using var pdbStream = File.OpenRead(Path.ChangeExtension(assemblyPath, ".pdb"));
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(pdbStream);
        var pdb = pdbProvider.GetMetadataReader();

        var typeFiles = TypeFiles(md, pdb);
        var uses = new Dictionary<(string, string), SortedSet<string>>();
        var collector = new Collector();

        // Moves what the collector holds into the result and empties it. If Found holds
        // Outer.Inner from src/Game/Logic/B.cs and fromFile is src/Game/Core/A.cs, the key (Core,
        // Logic) gains "Core/A.cs: Outer.Inner".
        void Record(string? fromFile)
        {
            // The set is cleared even when there is no file to charge, or these types would be
            // counted against the next type or method.
            if (fromFile is null) { collector.Found.Clear(); return; }
            var from = Folder(fromFile);
            foreach (var handle in collector.Found)
            {
                if (!typeFiles.TryGetValue(handle, out var file)) continue;
                var to = Folder(file);
                // A null folder belongs to no top folder, and a use inside one folder is no
                // dependency.
                if (from is null || to is null || from == to) continue;
                if (!uses.TryGetValue((from, to), out var set)) uses[(from, to)] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add(Relative(fromFile) + ": " + Name(md, handle));
            }
            collector.Found.Clear();
        }

        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            typeFiles.TryGetValue(typeHandle, out var typeFile);
            if (!type.BaseType.IsNil) collector.Add(md, type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) collector.Add(md, md.GetInterfaceImplementation(i).Interface);
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                field.DecodeSignature(collector, null);
                collector.AddAttributes(md, field.GetCustomAttributes());
            }
            // Only the attributes are read here: a property's type is met in the signatures of its
            // accessors, which are among the type's methods below.
            foreach (var p in type.GetProperties()) collector.AddAttributes(md, md.GetPropertyDefinition(p).GetCustomAttributes());
            foreach (var g in type.GetGenericParameters())
            {
                foreach (var c in md.GetGenericParameter(g).GetConstraints()) collector.Add(md, md.GetGenericParameterConstraint(c).Type);
            }
            collector.AddAttributes(md, type.GetCustomAttributes());
            // Recorded before the methods are visited, because the methods of a partial type may
            // lie in other files than the one chosen for the type.
            Record(typeFile);

            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                method.DecodeSignature(collector, null);
                collector.AddAttributes(md, method.GetCustomAttributes());
                foreach (var p in method.GetParameters()) collector.AddAttributes(md, md.GetParameter(p).GetCustomAttributes());
                // An address of 0 means there is no IL to read, as with abstract methods.
                if (method.RelativeVirtualAddress != 0)
                {
                    var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                    if (!body.LocalSignature.IsNil) md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);
                    foreach (var region in body.ExceptionRegions)
                    {
                        if (!region.CatchType.IsNil) collector.Add(md, region.CatchType);
                    }
                    var il = body.GetILReader();
                    // Each operand must be consumed at its exact length, or the bytes left over
                    // would be read as the next opcode.
                    while (il.RemainingBytes > 0)
                    {
                        var op = ArchitectureTests.ReadOpCode(ref il);
                        if (CarriesMemberOrType(op)) collector.Add(md, MetadataTokens.EntityHandle(il.ReadInt32()));
                        else ArchitectureTests.SkipOperand(ref il, op);
                    }
                }
                // A method without lines of its own, such as an abstract one, is charged to its
                // type's file.
                Record(MethodFile(pdb, methodHandle) ?? typeFile);
            }
        }
        return uses;
    }

    /// <summary>The unordered pairs of folders that use each other, each as "a &lt;-&gt; b", a before b.</summary>
    internal static SortedSet<string> BothWays(IReadOnlyDictionary<(string From, string To), SortedSet<string>> uses)
    {
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to) in uses.Keys)
        {
            // Both directions are keys of the map, so the ordinal comparison keeps one of them:
            // (Core, Logic) and (Logic, Core) give the single entry "Core <-> Logic".
            if (string.CompareOrdinal(from, to) < 0 && uses.ContainsKey((to, from))) pairs.Add(from + " <-> " + to);
        }
        return pairs;
    }

    /// <summary>
    /// The opcodes whose four-byte operand is a type, field or method token. Ldstr and calli carry
    /// tokens too, but to a string and to a bare signature, so they go to SkipOperand. An opcode
    /// left out of this list raises no error; the uses it names just go uncounted.
    /// </summary>
    private static bool CarriesMemberOrType(ILOpCode op) => op is ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Newobj or ILOpCode.Jmp
        or ILOpCode.Ldftn or ILOpCode.Ldvirtftn or ILOpCode.Ldfld or ILOpCode.Ldflda or ILOpCode.Stfld or ILOpCode.Ldsfld
        or ILOpCode.Ldsflda or ILOpCode.Stsfld or ILOpCode.Ldobj or ILOpCode.Stobj or ILOpCode.Cpobj or ILOpCode.Box or ILOpCode.Unbox
        or ILOpCode.Unbox_any or ILOpCode.Castclass or ILOpCode.Isinst or ILOpCode.Newarr or ILOpCode.Ldelema or ILOpCode.Ldelem
        or ILOpCode.Stelem or ILOpCode.Refanyval or ILOpCode.Mkrefany or ILOpCode.Ldtoken or ILOpCode.Initobj or ILOpCode.Constrained
        or ILOpCode.Sizeof;

    /// <summary>The declaring file of every type; a type with none of its own (a closure, say) takes its outer type's.</summary>
    private static Dictionary<TypeDefinitionHandle, string> TypeFiles(MetadataReader md, MetadataReader pdb)
    {
        var files = new Dictionary<TypeDefinitionHandle, string>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            // The first method with a known file decides for the whole type, even a partial one
            // spread over several files.
            foreach (var methodHandle in md.GetTypeDefinition(typeHandle).GetMethods())
            {
                var file = MethodFile(pdb, methodHandle);
                if (file is not null) { files[typeHandle] = file; break; }
            }
        }
        // Second source, for types such as interfaces and enums that have no method lines. The
        // handles in the symbols carry the same row numbers as the assembly's, so they can be keys
        // of the same map.
        foreach (var handle in pdb.CustomDebugInformation)
        {
            var info = pdb.GetCustomDebugInformation(handle);
            if (info.Parent.Kind != HandleKind.TypeDefinition || pdb.GetGuid(info.Kind) != _typeDefinitionDocuments) continue;
            var blob = pdb.GetBlobReader(info.Value);
            if (blob.RemainingBytes == 0) continue;
            // The blob is a run of compressed document row numbers; the first one stands for the
            // type.
            var document = MetadataTokens.DocumentHandle(blob.ReadCompressedInteger());
            // TryAdd keeps a file already found through a method.
            files.TryAdd((TypeDefinitionHandle)info.Parent, pdb.GetString(pdb.GetDocument(document).Name));
        }
        foreach (var typeHandle in md.TypeDefinitions)
        {
            if (files.ContainsKey(typeHandle)) continue;
            // Climbs until an enclosing type has a file, so a type two levels deep may take it
            // from the outermost one. If none has, the type stays out of the map and Record skips
            // it.
            var outer = md.GetTypeDefinition(typeHandle).GetDeclaringType();
            while (!outer.IsNil && !files.ContainsKey(outer)) outer = md.GetTypeDefinition(outer).GetDeclaringType();
            if (!outer.IsNil) files[typeHandle] = files[outer];
        }
        return files;
    }

    /// <summary>
    /// Gives the path as the compiler stored it, or null when the method has no debug lines.
    /// </summary>
    private static string? MethodFile(MetadataReader pdb, MethodDefinitionHandle method)
    {
        var info = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
        var document = info.Document;
        // Document is also nil when a method's lines span several documents. The sequence points
        // then still exist, and the first one's document is taken.
        if (document.IsNil && !info.SequencePointsBlob.IsNil)
        {
            foreach (var point in info.GetSequencePoints()) { document = point.Document; break; }
        }
        return document.IsNil ? null : pdb.GetString(pdb.GetDocument(document).Name);
    }

    /// <summary>
    /// Gives the first path segment below the game folder: "Logic/Units/A.cs" gives "Logic". A file
    /// directly in the game folder has no slash and gives null, as does anything under obj, where
    /// build output lies.
    /// </summary>
    private static string? Folder(string file)
    {
        var relative = Relative(file);
        var slash = relative.IndexOf('/');
        return slash < 0 || relative.StartsWith("obj/", StringComparison.Ordinal) ? null : relative[..slash];
    }

    /// <summary>
    /// Backslashes are turned first, so that paths from a Windows build match the marker too. The
    /// last match counts, in case the checkout itself lies below a folder of the same name. A path
    /// without the marker comes back whole.
    /// </summary>
    private static string Relative(string file)
    {
        var path = file.Replace('\\', '/');
        var at = path.LastIndexOf(_GAME_FOLDER, StringComparison.Ordinal);
        return at < 0 ? path : path[(at + _GAME_FOLDER.Length)..];
    }

    /// <summary>
    /// Builds the name from the outermost type inwards, as in "Outer.Inner", since the metadata
    /// stores only the last part for a nested type.
    /// </summary>
    private static string Name(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var declaring = type.GetDeclaringType();
        return declaring.IsNil ? md.GetString(type.Name) : Name(md, declaring) + "." + md.GetString(type.Name);
    }

    /// <summary>Gathers the game's own types named by signatures and tokens; other assemblies' types are left out.</summary>
    private sealed class Collector : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Filled by Add and by the signature decoder's callbacks, and emptied by Record.
        /// </summary>
        public readonly HashSet<TypeDefinitionHandle> Found = [];

        /// <summary>
        /// Reduces a token to the type definitions behind it. Kinds without a case, such as a type
        /// reference into another assembly, add nothing.
        /// </summary>
        public void Add(MetadataReader md, EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Found.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    Found.Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Found.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var parent = md.GetMemberReference((MemberReferenceHandle)handle).Parent;
                    // A member of a constructed generic type has a specification as its parent, so
                    // a call on List<Foo> finds Foo although List itself is foreign.
                    if (parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeSpecification) Add(md, parent);
                    break;
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call names the method and its type arguments separately:
                    // Make<Foo>() adds the type declaring Make here and Foo through the signature
                    // below.
                    Add(md, spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
            }
        }

        public void AddAttributes(MetadataReader md, CustomAttributeHandleCollection attributes)
        {
            // An attribute is found as the declaring type of its constructor; its argument values
            // are not decoded.
            foreach (var a in attributes) Add(md, md.GetCustomAttribute(a).Constructor);
        }

        /// <summary>
        /// The decoder calls this for each type of this assembly in a signature, however deeply
        /// nested. Recording the handle is the real result; the 0 returned only satisfies the
        /// interface.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return 0;
        }

        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// The remaining callbacks have nothing to record. Primitives and references lie outside
        /// this assembly, and the decoder has already visited the element and argument types before
        /// it asks for an array, pointer or generic instantiation. Generic parameters are not
        /// looked up, which is why a null context is enough throughout.
        /// </summary>
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
    }
}
