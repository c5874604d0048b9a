/*
 * Measures the two halves of showing a chat list: regenerating the vertices of 50 changed text
 * lines, and building the draw batches for the canvas. Setup registers a small emoji table,
 * creates the lines and runs both halves once, so first-time work stays out of the timings. The
 * emoji table is static state, so Cleanup clears it and resets the index.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using DAZoze.Manager;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// A 50-line chat list of emoji text, 10 emoji a line: a rebuild of every line after a text change, and the draw list.
/// Baseline: the same lines with a plain three-letter word in place of each key.
/// </summary>
[MemoryDiagnoser]
public class EmojiChatBench
{
    private HeadlessHost _host = null!;
    private readonly List<EmojiText> _lines = new();
    private readonly List<string[]> _texts = new();
    private readonly UIBatchList _batches = new();

    [Params(true, false)]
    public bool Emoji { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.EchoToConsole = false;
        var table = new EmojiAtlasAsset();
        string[] keys = ["{s}", "{l}", "{d}", "{h}"];
        // Places the four keys on a 2 by 2 grid with steps of 0.5: k = 1 gives (0.5, 0), k = 2
        // gives (0, 0.5).
        for (int k = 0; k < keys.Length; k++) table.infos.Add(new EmojiData("e" + k, keys[k], 1, (k % 2) * 0.5f, (k / 2) * 0.5f, 0.5f));
        AssetBundleManager.Emoji = table;
        // The index is reset after the table is swapped, and before any text is created, so that
        // no lookup uses entries from an earlier table.
        EmojiText.ResetEmojiIndex();
        var root = new SceneObject("Canvas").AddComponent<RectTransform>();
        root.SceneObject.AddComponent<Canvas>();
        for (int i = 0; i < 50; i++)
        {
            var rt = new SceneObject("Line" + i).AddComponent<RectTransform>();
            rt.SetParent(root, false);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(1200, 40);
            rt.AnchoredPosition = new Vector2(10, -14 * i);
            var text = rt.SceneObject.AddComponent<EmojiText>();
            text.FontSize = 22;
            _lines.Add(text);
            // two versions of the line, so every rebuild follows a text change
            _texts.Add([Line(i, keys, 0), Line(i, keys, 1)]);
        }
        _host.Step(1f / 60f);
        Rebuild();
        DrawList();
    }

    private string Line(int i, string[] keys, int variant)
    {
        var sb = new StringBuilder();
        sb.Append("<color=#7F8FA6>").Append(i + variant).Append("</color> 玩家").Append(i).Append(": ");
        for (int k = 0; k < 10; k++)
        {
            sb.Append(k % 3 == 0 ? "hello " : k % 3 == 1 ? "大家好 " : "<url=item:1>[sword]</url> ");
            // The keys and "xyz" are all three characters long, so both settings build strings of
            // equal length. Adding i to k makes neighbouring lines start with different keys.
            sb.Append(Emoji ? keys[(i + k) % keys.Length] : "xyz");
        }
        return sb.ToString();
    }

    private int _flip;

    [Benchmark]
    public int Rebuild()
    {
        // Switches between 0 and 1, so each call assigns a text other than the last one; setting
        // an equal text might skip the rebuild.
        _flip ^= 1;
        int n = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            _lines[i].text = _texts[i][_flip];
            n += _lines[i].GetVertices().Count;
        }
        return n;
    }

    [Benchmark]
    public int DrawList()
    {
        // Pending canvas work has to finish first, so that the batches are built from current
        // geometry.
        Canvas.ForceUpdateCanvases();
        _batches.Build(CanvasUpdate.DrawRoots, 720);
        return _batches.Batches.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetBundleManager.Emoji = null;
        EmojiText.ResetEmojiIndex();
    }
}
