/*
 * Starts the published player against a server whose signed lists were altered in one way per
 * case, and reads its output to see whether it refuses a list or reaches the client start. Each
 * case changes the files before the player runs, so the player meets a finished state. Two
 * completion sources, set from the output callback, carry the outcome back to the test, which
 * expects exactly one of them to be set.
 */
using Campaign;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The signed lists of the sample package: a server list that does not match its signature (or has none) is
/// never used, while a package without a key takes unsigned lists as before.</summary>
public sealed class ListSignatureEndToEndTests(ITestOutputHelper output)
{
    /// <summary>
    /// The texts double as switch labels in the test and must match them exactly, or the case runs
    /// on unaltered files. "signed as built" has no label on purpose. The first flag says whether
    /// the package keeps its public key.
    /// </summary>
    public static TheoryData<string, bool, bool> Cases => new()
    {
        // what is done to the server or the package, whether the client must reach its start
        { "signed as built", true, true },
        { "a resource list changed after signing", true, false },
        { "the version file's signature missing", true, false },
        { "the version file's signature made by another key", true, false },
        { "no key in the package, an unsigned changed list", false, true },
    };

    [Theory, MemberData(nameof(Cases))]
    public async Task A_list_is_used_only_with_a_valid_signature_when_the_package_carries_a_key(string change, bool keyed, bool starts)
    {
        await using var rig = await UpdateRig.Create(PublishedPlayer.Path, "function Main() end", bulk: false);
        string server = Path.Combine(rig.Server, "AssetBundles/Windows");
        switch (change)
        {
            case "a resource list changed after signing":
            case "no key in the package, an unsigned changed list":
                // A trailing newline changes the signed bytes but leaves the JSON valid, so a
                // refusal comes from the signature and not from parsing.
                foreach (var list in Directory.GetFiles(server, "AssetInfo.json", SearchOption.AllDirectories)) File.AppendAllText(list, "\n");
                break;
            case "the version file's signature missing":
                File.Delete(Path.Combine(server, "version/VersionInfo.json.sig"));
                break;
            case "the version file's signature made by another key":
                // Signs the true file with a fresh P-256 key, giving a well-formed signature of
                // the right length that fails only because the key differs.
                using (var other = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256))
                    File.WriteAllText(Path.Combine(server, "version/VersionInfo.json.sig"), Convert.ToBase64String(other.SignData(
                        File.ReadAllBytes(Path.Combine(server, "version/VersionInfo.json")), System.Security.Cryptography.HashAlgorithmName.SHA256,
                        System.Security.Cryptography.DSASignatureFormat.IeeeP1363FixedFieldConcatenation)));
                break;
        }
        if (!keyed)
        {
            File.Delete(Path.Combine(rig.Streaming, "listPublicKey.txt"));
            foreach (var sig in Directory.GetFiles(server, "*.sig", SearchOption.AllDirectories)) File.Delete(sig);
        }
        // Continuations run asynchronously so that the test does not resume inside the player's
        // output callback; TrySetResult tolerates a line that appears twice.
        var refused = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var p = rig.StartPlayer(l =>
        {
            if (l.Contains("signature refused", StringComparison.Ordinal)) refused.TrySetResult();
            if (l.Contains(UpdateRig.ClientStartLine, StringComparison.Ordinal)) started.TrySetResult();
        });
        try
        {
            await Task.WhenAny(started.Task, refused.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
            if (refused.Task.IsCompleted) await Task.WhenAny(started.Task, Task.Delay(3000)); // the refusal holds: no start behind it
        }
        finally
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
        }
        output.WriteLine(change + ":\n" + rig.LastRunText(15));
        // Both outcomes are checked, so a player that exits early or hangs for 60 seconds fails
        // either way: with neither source set, one of the two assertions cannot hold.
        Assert.Equal(starts, started.Task.IsCompleted);
        Assert.Equal(!starts, refused.Task.IsCompleted);
    }
}
