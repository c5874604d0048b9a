namespace GrassSystem;

/// <summary>Free objects, handed out first in, first out; a new one is made when none is free.</summary>
public class GrassObjectsPool<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> where T : class
{
    public Func<T>? initCallback;
    public List<T> objects = new();

    public GrassObjectsPool(Func<T>? init = null) { initCallback = init; }

    public T? New()
    {
        if (objects.Count == 0) return initCallback != null ? initCallback() : Activator.CreateInstance<T>();
        var item = objects[0];
        objects.RemoveAt(0);
        return item;
    }

    public void Recycle(T? item)
    {
        if (item != null) objects.Add(item);
    }
}
