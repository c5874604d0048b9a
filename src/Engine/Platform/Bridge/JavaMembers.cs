using System.Globalization;

namespace Engine.Platform;

/// <summary>Named methods of a platform class or object, called with typed arguments and results.</summary>
public abstract class JavaMembers
{
    private readonly Dictionary<string, (int Arity, Func<object?[], object?> Body)> _methods = new(StringComparer.Ordinal);

    protected JavaMembers(string name) => Name = name;

    /// <summary>Class name, or the object's description.</summary>
    public string Name { get; }

    /// <summary>Every call made, in order: method name and arguments.</summary>
    public List<(string Method, object?[] Args)> Calls { get; } = new();

    /// <summary>Adds or replaces a method taking <paramref name="arity"/> arguments.</summary>
    public void Define(string method, int arity, Func<object?[], object?> body) => _methods[method] = (arity, body);

    public void Define(string method, Action body) => Define(method, 0, _ => { body(); return null; });

    public void Define<TResult>(string method, Func<TResult> body) => Define(method, 0, _ => body());

    public bool HasMethod(string method) => _methods.ContainsKey(method);

    /// <summary>Calls a method that returns nothing.</summary>
    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Calls a method and converts its result to <typeparamref name="T"/>.</summary>
    public T Call<T>(string method, params object?[] args)
    {
        object? result = Invoke(method, args);
        if (result is T typed) return typed;
        if (result == null && default(T) == null) return default!;
        throw new JavaBridgeException($"{Name}.{method} returned {result?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    private object? Invoke(string method, object?[]? args)
    {
        args ??= [null];
        if (!_methods.TryGetValue(method, out var m))
            throw new JavaBridgeException($"no method {method} on {Name}");
        if (args.Length != m.Arity)
            throw new JavaBridgeException(string.Create(CultureInfo.InvariantCulture, $"{Name}.{method} takes {m.Arity} arguments, got {args.Length}"));
        Calls.Add((method, args));
        try
        {
            return m.Body(args);
        }
        catch (JavaBridgeException) { throw; }
        catch (Exception e)
        {
            throw new JavaBridgeException($"{Name}.{method} failed: {e.Message}", e);
        }
    }

    /// <summary>Argument <paramref name="index"/> as <typeparamref name="T"/>; a wrong type is the bridge's error.</summary>
    public static T Arg<T>(object?[] args, int index)
    {
        object? a = args[index];
        if (a is T typed) return typed;
        if (a == null && default(T) == null) return default!;
        throw new JavaBridgeException($"argument {index} is {a?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}

/// <summary>A platform class: static methods and static fields.</summary>
public sealed class JavaClassStub(string className) : JavaMembers(className)
{
    private readonly Dictionary<string, object?> _fields = new(StringComparer.Ordinal);

    public void SetStatic(string field, object? value) => _fields[field] = value;

    public void CallStatic(string method, params object?[] args) => Call(method, args);

    public T CallStatic<T>(string method, params object?[] args) => Call<T>(method, args);

    public T GetStatic<T>(string field)
    {
        if (!_fields.TryGetValue(field, out object? value))
            throw new JavaBridgeException($"no static field {field} on {Name}");
        if (value is T typed) return typed;
        if (value == null && default(T) == null) return default!;
        throw new JavaBridgeException($"{Name}.{field} is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}

/// <summary>An instance of a platform class (the current activity, for one).</summary>
public sealed class JavaObjectStub(string description) : JavaMembers(description);
