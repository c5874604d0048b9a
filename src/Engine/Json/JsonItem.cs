/*
 * Models a JSON document as a tree of mutable nodes under one base class, whose defaults answer
 * reads with empty results and refuse writes. Objects and arrays override the indexers, and
 * scalars keep their content as text. A lookup that finds nothing returns a JsonMissingItem, which
 * remembers where it was asked from and can add itself there later. Parse and ToString hand over
 * to JsonItemReader and JsonItemWriter.
 */
using System.Globalization;
using System.Text;

namespace Engine.Json;

public enum JsonKind { Object, Array, Text, Number, Bool, Null, Missing }

/// <summary>
/// A node of a parsed or built JSON document. Reading never fails: a missing member reads as a
/// placeholder whose text is empty, and writing a member into that placeholder makes it real.
/// </summary>
public abstract class JsonItem
{
    public abstract JsonKind Kind { get; }

    /// <summary>The text of a scalar; "" for objects, arrays, null and placeholders.</summary>
    public virtual string Value
    {
        get => "";
        set => throw new InvalidOperationException($"cannot set a text value on a JSON {Kind}");
    }

    public virtual int Count => 0;

    public bool IsMissing => Kind == JsonKind.Missing;

    public virtual JsonItem this[string key]
    {
        // A placeholder made here, on a node that is not an object, can be read and chained, but
        // writing to it throws in Attach.
        get => new JsonMissingItem(this, key);
        set => throw new InvalidOperationException($"cannot set member \"{key}\" on a JSON {Kind}");
    }

    public virtual JsonItem this[int index]
    {
        // Without parent and key the placeholder has nowhere to attach, so a missing index, unlike
        // a missing member, cannot be created by writing.
        get => new JsonMissingItem(null, null);
        set => throw new InvalidOperationException($"cannot set item {index} on a JSON {Kind}");
    }

    /// <summary>The children in order: members of an object, items of an array.</summary>
    public virtual IEnumerable<JsonItem> Children => Array.Empty<JsonItem>();

    /// <summary>
    /// Works from the text, so the string "42" passes as well as the number 42, while "4.0" fails
    /// as an int. The invariant culture keeps the result independent of the machine's settings.
    /// </summary>
    public bool TryGetInt(out int value) =>
        int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && IsScalar;

    public bool TryGetDouble(out double value) =>
        double.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && IsScalar;

    public bool IsScalar => Kind is JsonKind.Text or JsonKind.Number or JsonKind.Bool;

    public static JsonItem Parse(string text) => JsonItemReader.Read(text);

    public static JsonObjectItem NewObject() => new();

    /// <summary>The compact form: every scalar in double quotes, members separated by ", ".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        JsonItemWriter.Write(this, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Allows item["a"] = "x"; the result is of kind Text even if the string looks like a number.
    /// </summary>
    public static implicit operator JsonItem(string text) => new JsonTextItem(text, JsonKind.Text);
}

public sealed class JsonTextItem : JsonItem
{
    private string _value;
    private readonly JsonKind _kind;

    public JsonTextItem(string value, JsonKind kind = JsonKind.Text)
    {
        // The other kinds have classes of their own; accepting them here would make Kind disagree
        // with the node's type.
        if (kind is not (JsonKind.Text or JsonKind.Number or JsonKind.Bool))
            throw new ArgumentOutOfRangeException(nameof(kind));
        _value = value;
        _kind = kind;
    }

    public override JsonKind Kind => _kind;

    public override string Value
    {
        get => _value;
        set => _value = value ?? "";
    }
}

public sealed class JsonNullItem : JsonItem
{
    /// <summary>
    /// The node holds no data, so one instance can stand in many trees.
    /// </summary>
    public static readonly JsonNullItem Instance = new();
    private JsonNullItem() { }
    public override JsonKind Kind => JsonKind.Null;
}

public sealed class JsonObjectItem : JsonItem
{
    /// <summary>
    /// A list rather than a dictionary, so members keep their order and can be reached by position;
    /// a lookup by key scans it from the start.
    /// </summary>
    private readonly List<KeyValuePair<string, JsonItem>> _members = new();

    public override JsonKind Kind => JsonKind.Object;
    public override int Count => _members.Count;
    public IReadOnlyList<KeyValuePair<string, JsonItem>> Members => _members;
    public override IEnumerable<JsonItem> Children => _members.Select(m => m.Value);

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public override JsonItem this[string key]
    {
        get
        {
            int i = IndexOf(key);
            return i >= 0 ? _members[i].Value : new JsonMissingItem(this, key);
        }
        set => Set(key, value);
    }

    public override JsonItem this[int index]
    {
        get => index >= 0 && index < _members.Count ? _members[index].Value : new JsonMissingItem(null, null);
        set
        {
            if (index < 0 || index >= _members.Count) throw new ArgumentOutOfRangeException(nameof(index));
            // Replaces the value only; the member keeps its key and position.
            _members[index] = new(_members[index].Key, value ?? JsonNullItem.Instance);
        }
    }

    /// <summary>Replaces an existing member in place, else appends it.</summary>
    public void Set(string key, JsonItem value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null reference is stored as a JSON null, so readers of the tree never meet a null
        // child.
        value ??= JsonNullItem.Instance;
        int i = IndexOf(key);
        if (i >= 0) _members[i] = new(key, value);
        else _members.Add(new(key, value));
    }

    public bool Remove(string key)
    {
        int i = IndexOf(key);
        if (i < 0) return false;
        _members.RemoveAt(i);
        return true;
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < _members.Count; i++)
            if (string.Equals(_members[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }
}

public sealed class JsonArrayItem : JsonItem
{
    private readonly List<JsonItem> _items = new();

    public override JsonKind Kind => JsonKind.Array;
    public override int Count => _items.Count;
    public override IEnumerable<JsonItem> Children => _items;

    public void Add(JsonItem item) => _items.Add(item ?? JsonNullItem.Instance);

    public override JsonItem this[int index]
    {
        get => index >= 0 && index < _items.Count ? _items[index] : new JsonMissingItem(null, null);
        set
        {
            if (index < 0 || index >= _items.Count) throw new ArgumentOutOfRangeException(nameof(index));
            _items[index] = value ?? JsonNullItem.Instance;
        }
    }
}

/// <summary>
/// Stands for a member that does not exist. Reads as "", counts 0; setting a member on it
/// (or setting its text) creates the member in the object it was asked from.
/// </summary>
public sealed class JsonMissingItem : JsonItem
{
    private readonly JsonItem? _parent;
    private readonly string? _key;
    /// <summary>
    /// The object created by the first member write; later member reads and writes through this
    /// same placeholder go to it.
    /// </summary>
    private JsonObjectItem? _made;

    internal JsonMissingItem(JsonItem? parent, string? key)
    {
        _parent = parent;
        _key = key;
    }

    /// <summary>
    /// Stays Missing even after a write. Code that needs the real node must ask the parent again.
    /// </summary>
    public override JsonKind Kind => JsonKind.Missing;

    public override string Value
    {
        get => "";
        set => Attach(new JsonTextItem(value ?? ""));
    }

    public override JsonItem this[string key]
    {
        get => _made is not null ? _made[key] : new JsonMissingItem(this, key);
        set
        {
            // The new object is attached before the member is set; if there is nowhere to attach
            // it, Attach throws and nothing changes.
            _made ??= Attach(new JsonObjectItem());
            _made[key] = value;
        }
    }

    /// <summary>
    /// Puts the item where the placeholder was asked from, creating missing levels on the way up.
    /// For root["a"]["b"]["c"] = "x", the placeholder for b attaches an object through the one for
    /// a, which first attaches its own object to root, giving {"a":{"b":{"c":"x"}}}.
    /// </summary>
    private T Attach<T>(T item) where T : JsonItem
    {
        switch (_parent)
        {
            case JsonObjectItem obj when _key is not null:
                obj.Set(_key, item);
                break;
            case JsonMissingItem missing when _key is not null:
                missing[_key] = item;
                break;
            default:
                throw new InvalidOperationException("this placeholder has no object to become a member of");
        }
        return item;
    }
}
