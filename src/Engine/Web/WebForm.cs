using System.Net.Http;

namespace Engine.Web;

/// <summary>Fields of a form POST; URL-encoded unless binary parts are added (then multipart).</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();
    private readonly List<(string Name, byte[] Data, string FileName, string MimeType)> _files = new();

    public void AddField(string name, string value) => _fields.Add(new(name, value ?? ""));
    public void AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void AddBinaryData(string name, byte[] data, string fileName = "file.dat", string mimeType = "application/octet-stream") =>
        _files.Add((name, data, fileName, mimeType));

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    internal HttpContent ToContent()
    {
        if (_files.Count == 0) return new FormUrlEncodedContent(_fields);
        var multi = new MultipartFormDataContent();
        foreach (var f in _fields) multi.Add(new StringContent(f.Value), f.Key);
        foreach (var f in _files)
        {
            var part = new ByteArrayContent(f.Data);
            part.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(f.MimeType);
            multi.Add(part, f.Name, f.FileName);
        }
        return multi;
    }
}
