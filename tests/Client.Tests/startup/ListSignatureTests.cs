using System.Security.Cryptography;
using System.Text;
using DAZoze.Update;

namespace Client.Tests.startup;

/// <summary>The packaged key and the detached signatures of the server's lists.</summary>
public sealed class ListSignatureTests : IDisposable
{
    private static readonly byte[] Data = Encoding.UTF8.GetBytes("{\"infoList\":[{\"Path\":\"ui/a.ab\",\"Md5\":\"0123\",\"Size\":\"5\"}]}");
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public void Dispose()
    {
        ListSignature.Load(null);
        _key.Dispose();
    }

    private string Sign(byte[] data) => Convert.ToBase64String(_key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));

    public static TheoryData<string, bool> Signatures => new()
    {
        { "valid", true },
        { "valid, with a line end", true },
        { "one byte of the list changed", false },
        { "by another key", false },
        { "DER form instead of r||s", false },
        { "not Base64", false },
        { "empty", false },
    };

    [Theory, MemberData(nameof(Signatures))]
    public void Only_a_signature_of_these_very_bytes_by_the_packaged_key_passes(string kind, bool passes)
    {
        ListSignature.Load(_key.ExportSubjectPublicKeyInfoPem());
        Assert.True(ListSignature.Required);
        var data = (byte[])Data.Clone();
        string sig = kind switch
        {
            "valid" => Sign(data),
            "valid, with a line end" => Sign(data) + "\n",
            "one byte of the list changed" => Sign(data.Select((b, i) => i == 10 ? (byte)(b ^ 1) : b).ToArray()),
            "by another key" => Convert.ToBase64String(ECDsa.Create(ECCurve.NamedCurves.nistP256).SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)),
            "DER form instead of r||s" => Convert.ToBase64String(_key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence)),
            "not Base64" => "this is not base64!",
            _ => "",
        };
        Assert.Equal(passes, ListSignature.Verify(data, sig, out string error));
        Assert.Equal(passes, error.Length == 0);
    }

    public static TheoryData<string> BadKeys => new()
    {
        "",
        "-----BEGIN PUBLIC KEY-----\nbm90IGEga2V5\n-----END PUBLIC KEY-----",
        ECDsa.Create(ECCurve.NamedCurves.nistP384).ExportSubjectPublicKeyInfoPem(),
        RSA.Create(2048).ExportSubjectPublicKeyInfoPem(),
    };

    [Theory, MemberData(nameof(BadKeys))]
    public void A_packaged_key_that_cannot_be_read_fails_every_list(string pem)
    {
        ListSignature.Load(pem);
        Assert.True(ListSignature.Required);
        Assert.False(ListSignature.Verify(Data, Sign(Data), out string error));
        Assert.Contains(ListSignature.KeyFileName, error);
    }

    [Fact]
    public void Without_a_packaged_key_nothing_is_required_and_the_signature_sits_beside_the_path()
    {
        ListSignature.Load(null);
        Assert.False(ListSignature.Required);
        Assert.Equal("http://h/r/version/VersionInfo.json.sig?20260101120000", ListSignature.SignatureUrl("http://h/r/version/VersionInfo.json?20260101120000"));
        Assert.Equal("http://h/r/version/1-20.json_ab.sig", ListSignature.SignatureUrl("http://h/r/version/1-20.json_ab"));
    }
}
