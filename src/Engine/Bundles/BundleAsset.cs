namespace Engine.Bundles;

/// <summary>One stored asset as the loaders see it: name, kind and raw bytes.</summary>
public sealed class StoredAsset
{
    public StoredAsset(string bundleName, string name, string kind, byte[] bytes)
    {
        BundleName = bundleName;
        Name = name;
        Kind = kind;
        Bytes = bytes;
    }

    public string BundleName { get; }
    public string Name { get; }
    public string Kind { get; }
    public byte[] Bytes { get; }

    /// <summary>The open bundle the asset is read from; null for bytes from elsewhere.</summary>
    public Bundle? Owner { get; init; }
}

/// <summary>Something loaded from a bundle that can be released.</summary>
public interface IBundleObject
{
    string Name { get; }
    bool IsAlive { get; }
    void Release();
}

/// <summary>A text or binary asset.</summary>
public sealed class TextAsset : IBundleObject
{
    private byte[]? _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes;
    }

    public string Name { get; }
    public bool IsAlive => _bytes != null;

    /// <summary>The bytes; empty once released.</summary>
    public byte[] Bytes => _bytes ?? [];

    public string Text => _text ??= System.Text.Encoding.UTF8.GetString(Bytes);

    public void Release()
    {
        _bytes = null;
        _text = null;
    }

    public override string ToString() => Text;
}

/// <summary>An asset of a kind no loader decodes yet: the stored bytes and the kind.</summary>
public sealed class RawAsset : IBundleObject
{
    private byte[]? _bytes;

    public RawAsset(string name, string kind, byte[] bytes)
    {
        Name = name;
        Kind = kind;
        _bytes = bytes;
    }

    public string Name { get; }
    public string Kind { get; }
    public bool IsAlive => _bytes != null;
    public byte[] Bytes => _bytes ?? [];
    public void Release() => _bytes = null;
}
