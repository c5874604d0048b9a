using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Lua.Generators;

/// <summary>What the generators ask of types and members, in the terms the runtime binding layer uses.</summary>
static class Symbols
{
    public static string Full(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>Namespace and enclosing types joined with dots, no "global::" (for comparisons).</summary>
    public static string Plain(ITypeSymbol t) => t.ToDisplayString(s_plain);

    static readonly SymbolDisplayFormat s_plain = SymbolDisplayFormat.FullyQualifiedFormat
        .WithGlobalNamespaceStyle(SymbolDisplayGlobalNamespaceStyle.Omitted)
        .RemoveMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    /// <summary>
    /// The name scripts construct a callback type by: namespace, enclosing types and name joined by underscores, then each
    /// generic argument's own such name, C# keywords for the built-in types, an "s" after an array's element; an argument
    /// nested in a type an earlier argument named is written by its own name ("Engine_EngineAction_Engine_Video_MediaPlayer_EventType_ErrorCode").
    /// </summary>
    public static string KeyOf(ITypeSymbol type) => KeyOf(type, new List<ITypeSymbol>());

    static string KeyOf(ITypeSymbol type, List<ITypeSymbol> earlier)
    {
        switch (type.SpecialType)
        {
            case SpecialType.System_Int32: return "int";
            case SpecialType.System_Int64: return "long";
            case SpecialType.System_Single: return "float";
            case SpecialType.System_Double: return "double";
            case SpecialType.System_Boolean: return "bool";
            case SpecialType.System_Char: return "char";
            case SpecialType.System_String: return "string";
            case SpecialType.System_Object: return "object";
        }
        if (type is IArrayTypeSymbol array) return KeyOf(array.ElementType, earlier) + "s";
        string name = type.Name;
        if (type.ContainingType is { } declaring)
        {
            if (!earlier.Contains(declaring, SymbolEqualityComparer.Default)) name = KeyOf(declaring, new List<ITypeSymbol>()) + "_" + name;
        }
        else if (type.ContainingNamespace is { IsGlobalNamespace: false } ns) name = ns.ToDisplayString().Replace('.', '_') + "_" + name;
        if (type is not INamedTypeSymbol { IsGenericType: true } generic) return name;
        var seen = new List<ITypeSymbol>();
        var parts = new List<string> { name };
        foreach (var arg in generic.TypeArguments)
        {
            parts.Add(KeyOf(arg, seen));
            seen.Add(arg);
        }
        return string.Join("_", parts);
    }

    public static bool Is(ITypeSymbol? t, string plain) => t != null && t is INamedTypeSymbol && Plain(t) == plain;

    public static bool DerivesFrom(ITypeSymbol t, string plain)
    {
        for (var b = t as INamedTypeSymbol; b != null; b = b.BaseType)
            if (Plain(b) == plain) return true;
        return false;
    }

    public static bool IsLuaRef(ITypeSymbol t) => t.TypeKind == TypeKind.Class && DerivesFrom(t, "Lua.LuaRef");

    /// <summary>A delegate type, or Delegate / MulticastDelegate themselves.</summary>
    public static bool IsDelegateLike(ITypeSymbol t)
        => t.TypeKind == TypeKind.Delegate || Is(t, "System.Delegate") || Is(t, "System.MulticastDelegate");

    public static bool IsEngineValue(ITypeSymbol t)
        => t.TypeKind == TypeKind.Struct && Plain(t) is "Engine.Vector2" or "Engine.Vector3" or "Engine.Vector4" or "Engine.Quaternion" or "Engine.Color";

    public static bool IsByteArray(ITypeSymbol t) => t is IArrayTypeSymbol { Rank: 1 } a && a.ElementType.SpecialType == SpecialType.System_Byte;

    public static IArrayTypeSymbol? Vector(ITypeSymbol t) => t is IArrayTypeSymbol { Rank: 1 } a ? a : null;

    public static bool IsEnum(ITypeSymbol t) => t.TypeKind == TypeKind.Enum;

    public static ITypeSymbol Underlying(ITypeSymbol t) => ((INamedTypeSymbol)t).EnumUnderlyingType!;

    /// <summary>A type the wrappers can take or give: no pointers, by-reference-like types, open generics or TypedReference.</summary>
    public static bool Usable(ITypeSymbol t)
    {
        switch (t)
        {
            case IPointerTypeSymbol:
            case IFunctionPointerTypeSymbol:
            case ITypeParameterSymbol:
            case IErrorTypeSymbol:
                return false;
            case IArrayTypeSymbol a:
                return Usable(a.ElementType) && !a.ElementType.IsRefLikeType;
            case INamedTypeSymbol n:
                if (n.IsRefLikeType || n.SpecialType == SpecialType.System_TypedReference) return false;
                return n.TypeArguments.All(Usable);
        }
        return true;
    }

    public static bool IsCSharpPrimitiveNumber(ITypeSymbol t) => t.SpecialType is SpecialType.System_Int32 or SpecialType.System_Single
        or SpecialType.System_Double or SpecialType.System_Int64 or SpecialType.System_UInt64 or SpecialType.System_Char
        or SpecialType.System_Int16 or SpecialType.System_UInt16 or SpecialType.System_Byte or SpecialType.System_SByte
        or SpecialType.System_UInt32 or SpecialType.System_IntPtr or SpecialType.System_UIntPtr;

    /// <summary>A parameter name usable in source (keywords escaped).</summary>
    public static string Id(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    /// <summary>The type and its bases, stopping before object, ValueType and Enum.</summary>
    public static List<INamedTypeSymbol> Chain(INamedTypeSymbol type)
    {
        var chain = new List<INamedTypeSymbol> { type };
        for (var t = type.BaseType; t != null && t.SpecialType is not (SpecialType.System_Object or SpecialType.System_ValueType or SpecialType.System_Enum); t = t.BaseType)
            chain.Add(t);
        return chain;
    }

    public static string Escape(string s) => SymbolDisplay.FormatLiteral(s, true);
}
