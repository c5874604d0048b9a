/*
 * Duplicates a scene object tree by reflection, in two passes. CloneInert first lets CopyObject
 * build the objects, transforms and components, noting each source and its copy in _map and
 * listing the component pairs. Only then does it copy saved fields through CopyField, so a field
 * may refer to an object built later than its owner. CopyValue decides for each value whether to
 * redirect, share or duplicate it, and goes through CopyFields for the contents of records. A
 * Cloner serves a single clone, because _map belongs to that clone's copies.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of an object tree: saved fields are copied, references into the tree point at the
/// copies, references outside it (and assets) are shared, plain records and lists are copied.
/// </summary>
internal sealed class Cloner
{
    /// <summary>
    /// Source to copy, for objects, transforms, components and serializable class instances. Keys
    /// compare by reference, so two distinct sources that call themselves equal still get separate
    /// copies.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies the tree of <paramref name="template"/> inert into the template store.</summary>
    public static SceneObject CloneInert(SceneObject template)
    {
        var c = new Cloner();
        var pairs = new List<(Component From, Component To)>();
        SceneObject root = c.CopyObject(template, null, World.Current.TemplateStore, pairs);
        foreach (var (from, to) in pairs)
        {
            if (from is Behaviour fb && to is Behaviour tb) tb._enabled = fb._enabled;
            foreach (FieldInfo f in SerializedFields.Of(from.GetType())) c.CopyField(f, from, to);
        }
        return root;
    }

    /// <summary>
    /// Builds one object and recurses into its children. It copies only structure and the basic
    /// state; saved component fields wait in pairs until _map is complete.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Reason)]
    private SceneObject CopyObject(SceneObject src, Transform? parent, Scene store, List<(Component, Component)> pairs)
    {
        var o = new SceneObject(src.Name, store) { Tag = src.Tag, Layer = src.Layer };
        o._activeSelf = src._activeSelf;
        _map[src] = o;
        Transform st = src.Transform;
        // A Transform subclass has to be swapped in before o.Transform is read below, or _map
        // would hold the replaced one. Its own saved fields are copied later through pairs.
        if (st.GetType() != typeof(Transform)) pairs.Add((st, o.ReplaceTransform(st.GetType())));
        Transform t = o.Transform;
        _map[st] = t;
        t._localPosition = st._localPosition;
        t._localRotation = st._localRotation;
        t._localScale = st._localScale;
        if (parent != null)
        {
            // A child is taken out of the store's root list and linked from both sides, parent and
            // child list. The top object has no parent and skips this.
            store._roots.Remove(o);
            t._parent = parent;
            parent._children.Add(t);
        }
        for (int i = 0; i < src._components.Count; i++)
        {
            Component sc = src._components[i];
            // A destroyed component gets no entry in _map, so a reference to it stays on the
            // source instance.
            if (sc is Transform || sc._destroyed) continue;
            var copy = (Component)Activator.CreateInstance(sc.GetType())!;
            o.Attach(copy);
            _map[sc] = copy;
            pairs.Add((sc, copy));
        }
        for (int i = 0; i < st._children.Count; i++)
        {
            SceneObject child = st._children[i].SceneObject;
            if (!child._destroyed) CopyObject(child, t, store, pairs);
        }
        return o;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Reason)]
    private object? CopyValue(object? v)
    {
        if (v == null) return null;
        if (v is SceneObject or Component) return _map.TryGetValue(v, out object? mapped) ? mapped : v;
        Type t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || v is decimal) return v;
        if (v is Array arr)
        {
            Array copy = Array.CreateInstanceFromArrayType(t, arr.Length);
            // Arrays and lists are not entered in _map: one that two fields share becomes two
            // separate copies.
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i)), i);
            return copy;
        }
        if (IsList(t))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (object? item in src) copy.Add(CopyValue(item));
            return copy;
        }
        if (t.IsValueType)
        {
            // Structs of plain values copy by assignment; ones holding references get their fields copied.
            if (t.Namespace == "Engine" && t.Assembly == typeof(Vector3).Assembly) return v;
            // The struct stays boxed so that the reflection writes in CopyFields land in this one
            // instance.
            object boxed = RuntimeHelpers.GetUninitializedObject(t);
            CopyFields(v, boxed, t);
            return boxed;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            if (_map.TryGetValue(v, out object? done)) return done;
            object copy = RuntimeHelpers.GetUninitializedObject(t);
            // Entered before its fields are copied, so cycles end: if A points to B and B back to
            // A, copying B finds A's copy here. It also keeps a record shared by two fields shared
            // among the copies.
            _map[v] = copy;
            CopyFields(v, copy, t);
            return copy;
        }
        return v; // assets and other shared things
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptTypes.Reason)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptTypes.Reason)]
    private void CopyFields(object from, object to, Type t)
    {
        // Walks up the base types because reflection on a derived type does not return the private
        // fields of its bases.
        for (Type? x = t; x != null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            foreach (FieldInfo f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                CopyField(f, from, to);
    }

    /// <summary>One field's value copied; a list goes into the copy's own list when it has one (the ahead-of-time player
    /// cannot construct every list type by reflection).</summary>
    private void CopyField(FieldInfo f, object from, object to)
    {
        object? value = f.GetValue(from);
        // When both sides hold the very same list, clearing it would empty the source too, so that
        // case goes to CopyValue and gets a new list.
        if (value is IList src && IsList(value.GetType()) && f.GetValue(to) is IList own && !ReferenceEquals(own, src) && own.GetType() == value.GetType())
        {
            var items = new List<object?>(src.Count);
            foreach (object? item in src) items.Add(CopyValue(item));
            own.Clear();
            foreach (object? item in items) own.Add(item);
            return;
        }
        f.SetValue(to, CopyValue(value));
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself, not classes derived from it.
    /// </summary>
    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
