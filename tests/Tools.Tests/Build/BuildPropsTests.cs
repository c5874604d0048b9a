/*
 * Checks what the shared props files give a project by asking the real dotnet msbuild command
 * instead of reading the XML. Each test calls Checkout to lay out a small tree below the temp
 * folder with copies of the repository's props, then hands the project path to Evaluate, which
 * returns MSBuild's answer as JSON. The project is only evaluated, not compiled, and Dispose
 * removes the tree.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tools.Tests.Build;

/// <summary>The shared build properties, evaluated by MSBuild in a copy of the checkout placed where a developer might clone it.</summary>
public sealed class BuildPropsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "props-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that failed before it made the
        // folder still ends quietly here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shell.slnx"))) return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>A checkout under <paramref name="parent"/> holding the real props and one empty project at <paramref name="project"/>.</summary>
    private string Checkout(string parent, string project)
    {
        string root = Path.Combine(_dir, parent, "shell");
        foreach (string f in new[] { "Directory.Build.props", "Directory.Packages.props" })
        {
            Directory.CreateDirectory(root);
            File.Copy(Path.Combine(RepoRoot(), f), Path.Combine(root, f));
        }
        string dir = Path.Combine(root, project);
        Directory.CreateDirectory(dir);
        string csproj = Path.Combine(dir, Path.GetFileName(project) + ".csproj");
        File.WriteAllText(csproj, "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType></PropertyGroup></Project>");
        return csproj;
    }

    private static JsonElement Evaluate(string csproj)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Asking for a property and an item together makes MSBuild print one JSON object with
        // Properties and Items; a single property alone would come out as bare text.
        foreach (string a in new[] { "msbuild", csproj, "-nologo", "-getProperty:TreatWarningsAsErrors", "-getItem:RuntimeHostConfigurationOption" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background while stdout is read to its end; otherwise a full
        // stderr pipe could block the child and this read with it.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == 0, output + err.GetAwaiter().GetResult());
        return JsonDocument.Parse(output).RootElement;
    }

    /// <summary>
    /// Some parents put a src above the checkout itself: src/work/src/shell/tools/Tool has two
    /// before the root, yet the answer must be false, so a match on the whole path would fail.
    /// </summary>
    [Theory]
    [InlineData("plain", "src/Product", "true")]
    [InlineData("plain", "tests/Product.Tests", "false")]
    [InlineData("home/src", "src/Product", "true")]
    [InlineData("home/src", "tests/Product.Tests", "false")]
    [InlineData("src/work/src", "tools/Tool", "false")]
    public void Only_product_code_below_the_checkouts_src_treats_warnings_as_errors(string parent, string project, string expected)
    {
        var json = Evaluate(Checkout(parent, project));
        string actual = json.GetProperty("Properties").GetProperty("TreatWarningsAsErrors").GetString() ?? "";
        // An unset property comes back as an empty string, which counts as false.
        Assert.Equal(expected, actual.Length == 0 ? "false" : actual);
    }

    [Fact]
    public void Every_executable_bounds_the_gc_region_range_in_its_runtime_config()
    {
        var json = Evaluate(Checkout("plain", "src/Product"));
        var items = json.GetProperty("Items").GetProperty("RuntimeHostConfigurationOption").EnumerateArray()
            .ToDictionary(i => i.GetProperty("Identity").GetString()!, i => i.GetProperty("Value").GetString());
        Assert.True(items.TryGetValue("System.GC.RegionRange", out var range));
        // Both ends are allowed: 1073741824 (1 GiB) to 17179869184 (16 GiB), written in plain
        // decimal digits.
        Assert.InRange(long.Parse(range!, System.Globalization.CultureInfo.InvariantCulture), 1L << 30, 16L << 30);
    }
}
