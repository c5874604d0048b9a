/*
 * Checks the folder layering of the client assembly by combining its debug symbols with reflection
 * over its types and IL. The test first maps type tokens to folders through TypeFolders, then
 * walks the assembly's types, collects what each names through Uses, and compares the two folders'
 * levels. Nested types without an entry of their own take the folder of an enclosing type, in
 * FolderOf. A type whose folder is unknown, or has no level, is skipped rather than reported, so a
 * new folder is not checked until it is added to Levels. The portable PDB must lie beside the
 * assembly.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Client.Tests;

/// <summary>
/// The client's folders depend one way (docs/dependencies.md): luahost above ui and world, which know nothing of each
/// other, above startup, above resources, above net and core. Each type's folder is read from the debug symbols (the source files of its methods, or the
/// documents recorded for a type without method bodies); its uses from base types, interfaces, fields, signatures
/// and every type or member its method bodies name.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>Level of each folder: a folder may use its own and those of a lower level; only the folders of the
    /// lowest level may use each other.</summary>
    internal static readonly Dictionary<string, int> Levels = new()
    {
        ["core"] = 0, ["net"] = 0,
        ["resources"] = 1,
        ["startup"] = 2,
        ["ui"] = 3, ["world"] = 3,
        ["luahost"] = 4,
    };

    [Fact]
    public void NoFolderUsesAFolderAboveOrBesideIt()
    {
        var assembly = typeof(Launch).Assembly;
        var folders = TypeFolders(assembly);
        // Without these two checks an empty or partial folder map would let the test pass, because
        // types without a folder are skipped below.
        Assert.Contains(folders, kv => kv.Value == "core");
        Assert.Contains(folders, kv => kv.Value == "luahost");

        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (FolderOf(type, folders) is not { } from || !Levels.TryGetValue(from, out int level)) continue;
            foreach (var used in Uses(type))
            {
                if (used.Assembly != assembly || FolderOf(used, folders) is not { } to || to == from) continue;
                // With ui and world both at 3, either using the other is reported, and so is net
                // (0) using resources (1). The level > 0 condition lets core and net use each
                // other. Reporting outermost types in a sorted set folds several uses by closures
                // or nested types into one line.
                if (Levels.TryGetValue(to, out int usedLevel) && (usedLevel > level || (usedLevel == level && level > 0)))
                    wrong.Add($"{from}/{Outer(type).FullName} uses {to}/{Outer(used).FullName}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static Type Outer(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// Walks outward from the type, so a closure or nested enum that has no entry of its own gets
    /// the folder of the type that declares it. Null means that no enclosing type has an entry
    /// either.
    /// </summary>
    private static string? FolderOf(Type t, Dictionary<int, string> folders)
    {
        for (Type? x = t; x != null; x = x.DeclaringType)
            if (folders.TryGetValue(x.MetadataToken, out var f)) return f;
        return null;
    }

    /// <summary>Type definition token to the first folder below the project of its source files.</summary>
    private static Dictionary<int, string> TypeFolders(Assembly assembly)
    {
        string pdb = Path.ChangeExtension(assembly.Location, ".pdb");
        using var stream = File.OpenRead(pdb);
        using var provider = MetadataReaderProvider.FromPortablePdbStream(stream);
        var reader = provider.GetMetadataReader();
        var result = new Dictionary<int, string>();
        // The symbols are keyed by method, so this table leads from a method token back to the
        // token of its declaring type. DeclaredOnly keeps inherited methods from being credited to
        // a derived type.
        var methodOwner = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
                .Cast<MethodBase>().Concat(t.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
                .Select(m => (m.MetadataToken, Type: t)))
            .GroupBy(p => p.MetadataToken).ToDictionary(g => g.Key, g => g.First().Type.MetadataToken);

        foreach (var handle in reader.MethodDebugInformation)
        {
            var info = reader.GetMethodDebugInformation(handle);
            var doc = info.Document;
            // A method whose sequence points span several documents has no single document, so the
            // document of its first point is used. A method without sequence points still yields
            // nil and is skipped.
            if (doc.IsNil)
            {
                var first = info.GetSequencePoints().FirstOrDefault();
                doc = first.Document;
            }
            if (doc.IsNil) continue;
            int methodToken = MetadataTokens.GetToken(handle.ToDefinitionHandle());
            if (methodOwner.TryGetValue(methodToken, out int typeToken) && Folder(reader, doc) is { } f)
                result.TryAdd(typeToken, f);
        }

        // types without method bodies (enums, delegates, interfaces, plain records of fields)
        var typeDocs = new Guid("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
        foreach (var h in reader.CustomDebugInformation)
        {
            var cdi = reader.GetCustomDebugInformation(h);
            if (reader.GetGuid(cdi.Kind) != typeDocs || cdi.Parent.Kind != HandleKind.TypeDefinition) continue;
            var blob = reader.GetBlobReader(cdi.Value);
            if (blob.RemainingBytes == 0) continue;
            // The blob is a list of compressed document row numbers; the first alone is read.
            // TryAdd below leaves a folder already found through a method body in place.
            var doc = MetadataTokens.DocumentHandle(blob.ReadCompressedInteger());
            if (Folder(reader, doc) is { } f) result.TryAdd(MetadataTokens.GetToken(cdi.Parent), f);
        }
        return result;
    }

    private static string? Folder(MetadataReader reader, DocumentHandle doc)
    {
        string path = reader.GetString(reader.GetDocument(doc).Name).Replace('\\', '/');
        const string marker = "/src/Client/";
        // For a path ending in /src/Client/ui/Panel.cs the rest is "ui/Panel.cs" and the result
        // "ui". A source directly under the project has no slash left and gives null, as does one
        // outside it.
        int i = path.LastIndexOf(marker, StringComparison.Ordinal);
        if (i < 0) return null;
        string rest = path[(i + marker.Length)..];
        int slash = rest.IndexOf('/');
        return slash < 0 ? null : rest[..slash];
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>Every type a type names: base, interfaces, fields, signatures, and the tokens of its method bodies.</summary>
    private static IEnumerable<Type> Uses(Type type)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null) return;
            // Arrays, by-ref types and pointers are unwrapped, and a constructed generic is split
            // into its definition and arguments: List<Foo[]> adds List<> and Foo. Type parameters
            // are dropped, since they belong to no folder.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition) { Add(t.GetGenericTypeDefinition()); foreach (var a in t.GetGenericArguments()) Add(a); return; }
            if (!t.IsGenericParameter) found.Add(t);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(all)) Add(f.FieldType);
        foreach (var p in type.GetProperties(all)) Add(p.PropertyType);
        var module = type.Module;
        var bodies = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var m in bodies)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            byte[]? il;
            // Abstract and extern methods have no body and give null; the exceptions caught here
            // are treated the same way, leaving just the signature to count.
            try { il = m.GetMethodBody()?.GetILAsByteArray(); }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { il = null; }
            if (il == null) continue;
            // Tokens inside generic code may refer to type parameters, which ResolveMember can
            // bind only when given these arguments. The IsGenericMethod test also keeps
            // GetGenericArguments from being called on constructors, which do not support it.
            Type[]? typeArgs = m.DeclaringType!.IsGenericType ? m.DeclaringType.GetGenericArguments() : null;
            Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
            for (int pos = 0; pos < il.Length;)
            {
                // Two-byte opcodes start with 0xFE: the bytes FE 01 become the short 0xFE01,
                // matching OpCode.Value. The next line must still see the same position, as it
                // tests the same byte to choose the step.
                short value = il[pos] == 0xFE ? (short)(0xFE00 | il[pos + 1]) : il[pos];
                pos += il[pos] == 0xFE ? 2 : 1;
                // With an unknown opcode the operand length is unknown too, so the rest of the
                // body cannot be decoded and is left out.
                if (!OpCodesByValue.TryGetValue(value, out var op)) break;
                // The size must be exact, or later operand bytes would be read as opcodes. A
                // switch holds a count and then that many 4-byte targets, so three targets take 4
                // + 12 = 16 bytes.
                int size = op.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, pos),
                    _ => 4,
                };
                if (op.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)
                {
                    int token = BitConverter.ToInt32(il, pos);
                    try
                    {
                        var member = module.ResolveMember(token, typeArgs, methodArgs);
                        if (member is Type t) Add(t);
                        else if (member != null)
                        {
                            Add(member.DeclaringType);
                            if (member is FieldInfo fi) Add(fi.FieldType);
                            if (member is MethodInfo mm) Add(mm.ReturnType);
                        }
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException) { }
                }
                pos += size;
            }
        }
        return found;
    }
}
