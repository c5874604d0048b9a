/*
 * Builds the launcher screen from a JSON template and keeps what it shows twice: in the scene
 * objects and in readable properties such as MainText and SliderValue. The constructor runs
 * Initialize, which finds the widgets by name and fills in the first tip and the logo. After that
 * the caller drives it: InitView and UpdateLoopImg take elapsed time and advance the tips and the
 * images. The image loop stays off until InitUpdateImgs has listed the images, and finished
 * downloads join it through OnImageDownloaded. Widgets missing from the template stay null and are
 * passed over.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using DAZoze.Update;
using Engine;

/// <summary>The launcher screen: progress bar, main text, rotating tips, version labels, logo and operator images.</summary>
public partial class UpdatePanel
{
    public const string UI_location = "";
    public const string templateName = "UpdatePanel";
    /// <summary>Loop images larger than this are not cached.</summary>
    public const long MaxImageBytes = 8 * 1024 * 1024;

    /// <summary>The text of a packaged template by name, or null. Set by the host; by default "templates/NAME.json" under the streaming root.</summary>
    public static string? TemplateProvider(string name) => ClientPlatform.Current.Template(name);

    /// <summary>
    /// The last value given to setProgress, unclamped. It starts at -1 so that the first
    /// setProgress(0) differs from it and reaches the slider.
    /// </summary>
    public int m_progressValue = -1;
    public SceneObject? m_UITemplate;
    /// <summary>
    /// Looked up by Initialize with Child; each is null when the template has no object of that
    /// name.
    /// </summary>
    public SceneObject? bar, effectNode, maskGo, versionMaskGo, loadTipGo, Texture;
    public SceneObject? label, NowVersion, NewVersion, tipLabel;
    public float curTimer;
    /// <summary>
    /// How long a tip stays up, in the unit of the delta passed to UpdateTips.
    /// </summary>
    public float offsetTimer = 2f;
    public int curIndex;
    public List<string> tipList = new();
    public string curLanguage = "";
    public List<UpImgInfo> imgsInfo = new();
    /// <summary>
    /// -999 switches the loop off; any other value is where the next search for an image starts,
    /// and may run one past the end because ChangeTexture wraps it.
    /// </summary>
    public int loopImgIndex = -999;
    /// <summary>
    /// Time since the last image change; a negative value makes the next UpdateLoopImg change the
    /// image at once.
    /// </summary>
    public float _escapeTime = -1;
    /// <summary>
    /// Replaced by GameURL.updateImgsInterval when InitUpdateImgs runs.
    /// </summary>
    public float nextImgTime = 7;
    public UpImgInfo? lastInfo;
    /// <summary>
    /// Counts calls of SetTipsAnimationOnZip, not time, so the dots move at the caller's rate.
    /// </summary>
    public int aTemp;
    public int totalTipOffset = 30;

    // what the panel shows, kept for drawing and for tests
    public string MainText { get; private set; } = "";
    public string TipText { get; private set; } = "";
    public string LocalVersionText { get; private set; } = "";
    public string ServerVersionText { get; private set; } = "";
    public float SliderValue { get; private set; }
    public bool BarShown { get; private set; }
    public bool MaskShown { get; private set; }
    /// <summary>The local file of the image shown now; null while the logo shows.</summary>
    public string? ShownImage { get; private set; }

    /// <summary>
    /// One looped image: its address, its cache file, and isExist, which is 1 only while that file
    /// is there and has not failed to decode.
    /// </summary>
    public sealed class UpImgInfo
    {
        public string sPath = "";
        public string lpath = "";
        public int isExist;
    }

    public int ProgressValue => m_progressValue;

    public UpdatePanel() => Initialize();

    internal static string? DefaultTemplate(string name)
    {
        foreach (var root in new[] { AppPaths.StreamingAssetsPath, AppPaths.DataPath })
        {
            // A root that is empty or that TryJoin rejects is skipped; the streaming root comes
            // first, so its copy wins over one under the data path.
            if (string.IsNullOrEmpty(root) || !SafePath.TryJoin(root, "templates/" + name + ".json", out var path)) continue;
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    public void Initialize()
    {
        string lang = LanguageVersionManager.GetSystemLanguage();
        curLanguage = lang;
        // Tries the system language's template first, for example "UpdatePanel_" plus the
        // language, or plain "UpdatePanel" when no language is reported, and then the default
        // language's.
        string? json = TemplateProvider(string.IsNullOrEmpty(lang) ? templateName : templateName + "_" + lang)
                       ?? TemplateProvider(templateName + "_" + LanguageVersionManager.DefaultLanguage);
        var top = SceneObject.Find("Top");
        if (json != null)
        {
            try
            {
                m_UITemplate = TemplateLoader.Load(json, top?.Transform, templateName);
            }
            catch (SceneFormatException e)
            {
                // A malformed template is only logged; m_UITemplate stays null here, so the bare
                // object below takes its place and the launcher can go on without widgets.
                Log.Error("update panel template: " + e.Message);
            }
        }
        // no template: a bare panel object still carries the state
        m_UITemplate ??= new SceneObject(templateName);
        m_UITemplate.Name = "UpdatePanel";
        // Passing false keeps the local transform instead of the world one; scale, position and
        // stretch are then set relative to Top.
        if (top != null && m_UITemplate.Transform.Parent != top.Transform) m_UITemplate.Transform.SetParent(top.Transform, false);
        m_UITemplate.Transform.LocalScale = Vector3.One;
        m_UITemplate.Transform.LocalPosition = Vector3.Zero;
        Stretch(m_UITemplate);

        label = Child("TextField");
        Texture = Child("Texture");
        bar = Child("progressSlider");
        NowVersion = Child("curVersionCodeLabel");
        NewVersion = Child("newVersionCodeLabel");
        effectNode = Child("effectNode");
        tipLabel = Child("tipLabel");
        maskGo = Child("loadMask");
        versionMaskGo = Child("versionMask");
        loadTipGo = Child("tipNode");
        // These start hidden; InitView later shows the tip node and SetMaskGo the version mask.
        effectNode?.SetActive(false);
        versionMaskGo?.SetActive(false);
        loadTipGo?.SetActive(false);
        setProgress(0);
        tipList.Clear();
        // Eight tips, one for each content id from 10042 to 10049. UpdateTips wraps by the list's
        // count, so the range can change without touching it.
        for (int id = 10042; id <= 10049; id++) tipList.Add(LanguageContentManager.TransferContent(id));
        curIndex = 0;
        curTimer = 0;
        SetText(tipLabel, TipText = tipList[0]);
        LoadLogo();
    }

    public SceneObject? Child(string name) => m_UITemplate == null ? null : FindDeep(m_UITemplate.Transform, name)?.SceneObject;

    /// <summary>
    /// Depth-first search below t, never testing t itself. With duplicate names, a match inside an
    /// earlier child wins over a later sibling.
    /// </summary>
    internal static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void setProgress(int progressValue)
    {
        if (progressValue == m_progressValue) return;
        m_progressValue = progressValue;
        // the bar shows what the text says: 0 % is an empty bar
        SliderValue = Math.Clamp(progressValue, 0, 100) / 100f;
        SetSlider(bar, SliderValue);
    }

    /// <summary>
    /// With b true, tips goes to the main label while the tip label keeps rotating; with b false,
    /// tips takes over the tip label, the main text is emptied and the bar is hidden. The rotation
    /// timer only advances in the first case.
    /// </summary>
    public void InitView(bool b, string tips, string tips2, float deltatime)
    {
        if (b)
        {
            UpdateTips(deltatime);
            MainText = tips;
            SetText(label, tips);
        }
        else
        {
            TipText = tips;
            SetText(tipLabel, tips);
            MainText = "";
            SetText(label, "");
        }
        BarShown = b;
        bar?.SetActive(b);
        loadTipGo?.SetActive(b);
    }

    public void UpdateTips(float deltaTime)
    {
        if (tipList.Count == 0) return;
        // Zero marks a tip that has not been shown yet, so the label is written once per tip. With
        // offsetTimer 2 and steps of 0.5, the fourth call reaches 2 and moves the index on, and
        // the fifth writes the new tip.
        if (curTimer == 0)
        {
            TipText = tipList[curIndex % tipList.Count];
            SetText(tipLabel, TipText);
        }
        curTimer += deltaTime;
        if (curTimer >= offsetTimer)
        {
            curIndex = (curIndex + 1) % tipList.Count;
            curTimer = 0;
        }
    }

    public void SetMaskGo(bool isShow)
    {
        MaskShown = isShow;
        maskGo?.SetActive(isShow);
        versionMaskGo?.SetActive(isShow);
    }

    /// <summary>
    /// An empty version leaves its label and its kept text as they were.
    /// </summary>
    public void InitVersion(string LocalVersion, string ServerVersion)
    {
        if (!string.IsNullOrEmpty(LocalVersion)) SetText(NowVersion, LocalVersionText = DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10050), LocalVersion));
        if (!string.IsNullOrEmpty(ServerVersion)) SetText(NewVersion, ServerVersionText = DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10051), ServerVersion));
    }

    private static string WithPatch(string version, string patch)
    {
        if (string.IsNullOrEmpty(patch)) return version;
        var parts = version.Split('.');
        if (parts.Length >= 3) parts[2] = patch;
        return string.Join(".", parts);
    }

    public void InitLocalVersion(string LocalVersion, string localSoVersion)
    {
        if (string.IsNullOrEmpty(LocalVersion)) return;
        SetText(NowVersion, LocalVersionText = DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10050), WithPatch(LocalVersion, localSoVersion)));
    }

    public void InitServerVersion(string ServerVersion, string serverSoVersion)
    {
        if (string.IsNullOrEmpty(ServerVersion)) return;
        SetText(NewVersion, ServerVersionText = DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10051), WithPatch(ServerVersion, serverSoVersion)));
    }

    public void SetTipsAnimationOnZip(bool isTipAnimation, int curDeCompressPecent)
    {
        if (!isTipAnimation) return;
        var sb = new StringBuilder("正在初始化");
        if (curDeCompressPecent > 0) sb.Append('(').Append(curDeCompressPecent.ToString(CultureInfo.InvariantCulture)).Append("%)");
        // Integer division gives one more dot per 30 calls: none for counts 0 to 29, one from 30,
        // three from 90. Count 120 shows four, after which the counter restarts at 0.
        sb.Append('.', Math.Min(4, aTemp / totalTipOffset));
        aTemp++;
        if (aTemp > 120) aTemp = 0;
        TipText = sb.ToString();
        SetText(tipLabel, TipText);
    }

    public void Destory()
    {
        // The object may already have been destroyed along with its parent, hence the IsAlive
        // test. Clearing the field makes a second call harmless and makes Child return null.
        if (m_UITemplate != null && m_UITemplate.IsAlive) SceneObject.Destroy(m_UITemplate);
        m_UITemplate = null;
    }

    public static void Stretch(SceneObject go) => UiBinding.Stretch(go);
    /// <summary>Kept for the scripts; the panel has no effect to set.</summary>
    public void SetEffect() { }
    public void InitEffectBg() => Texture?.SetActive(false);

    internal static void SetText(SceneObject? go, string text) { if (go != null) UiBinding.SetText(go, text); }
    internal static void SetSlider(SceneObject? go, float value) { if (go != null) UiBinding.SetSlider(go, value); }

    // ---- logo and image loop ----

    public string LogoPath => Path.Combine(AppPaths.StreamingAssetsPath, "loading.png");

    private void LoadLogo()
    {
        if (Texture == null) return;
        if (!File.Exists(LogoPath)) return;
        // The texture is shared through GameSetting only after a successful show, because
        // LastTexture otherwise still holds an earlier image or null.
        if (UiBinding.ShowImage(Texture, LogoPath)) GameSetting.loadingTexture = UiBinding.LastTexture;
    }

    /// <summary>
    /// The manager's root is joined as it stands, so it has to end in a separator; without a
    /// manager or with an empty root, the persistent data path is used.
    /// </summary>
    public string GetImgRootPath() => (UpdateManager.Instance?._localResRootPath is { Length: > 0 } r ? r : AppPaths.PersistentDataPath + "/") + "UpdateImgs/";

    /// <summary>The cached file of an image address: named by a hash of the whole address.</summary>
    public string CacheFileOf(string url) =>
        GetImgRootPath() + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..32] + ".img";

    public void InitUpdateImgs()
    {
        try
        {
            imgsInfo.Clear();
            nextImgTime = GameURL.updateImgsInterval;
            if (GameURL.updateImgs.Count == 0)
            {
                loopImgIndex = -999;
                return;
            }
            // The loop is on before any file is known to exist; ChangeTexture simply finds nothing
            // until a download completes.
            loopImgIndex = 0;
            foreach (var url in GameURL.updateImgs)
            {
                var info = new UpImgInfo { sPath = url, lpath = CacheFileOf(url) };
                info.isExist = File.Exists(info.lpath) ? 1 : 0;
                imgsInfo.Add(info);
                // A cached file is used without asking the server again, so a changed image needs
                // a new address to be fetched.
                if (info.isExist == 1) continue;
                Directory.CreateDirectory(Path.GetDirectoryName(info.lpath)!);
                // The callback captures this entry, so each result marks its own image whatever
                // order the downloads finish in.
                EngineWebRequestManager.Instance.LuaEngineWebRequestDownload(url, info.lpath, null, status => OnImageDownloaded(info, status));
            }
        }
        catch (Exception e)
        {
            Log.Error("InitUpdateImgs Error --" + e.Message);
            loopImgIndex = -999;
        }
    }

    private void OnImageDownloaded(UpImgInfo info, string status)
    {
        if (status == "200")
        {
            var fi = new FileInfo(info.lpath);
            // The size is checked only once the file is on disk; an oversized one is deleted and
            // isExist stays 0, so the loop passes over it.
            if (fi.Exists && fi.Length > MaxImageBytes)
            {
                Log.Error("download fail too large -- " + info.sPath);
                File.Delete(info.lpath);
                return;
            }
            info.isExist = fi.Exists ? 1 : 0;
            if (fi.Exists)
            {
                Log.Info("download succ -- " + info.sPath);
                // A zero delta lets the new image appear at once if a change is due, without
                // advancing the timer or cutting short the image now showing.
                UpdateLoopImg(0);
            }
            else Log.Info("download fail not exist -- " + info.sPath);
        }
        else if (status == "14") Log.Info("download timeout -- " + info.sPath);
        else Log.Info("download error " + status + " -- " + info.sPath);
    }

    public void UpdateLoopImg(float deltaTime)
    {
        if (loopImgIndex == -999) return;
        if (_escapeTime < 0 || _escapeTime >= nextImgTime)
        {
            // Reset before the change is tried, so a failure waits a full interval instead of
            // repeating on every call.
            _escapeTime = 0;
            try { ChangeTexture(); }
            catch (Exception e) { Log.Error("UpdateLoopImg Error --" + e.Message); }
        }
        _escapeTime += deltaTime;
    }

    public void ChangeTexture()
    {
        // an image that cannot be shown counts as missing, and the next one is tried
        for (int attempt = 0; attempt < imgsInfo.Count; attempt++)
        {
            // The double remainder maps any index into range, negative ones too: with three
            // images, 3 becomes 0 and -1 becomes 2.
            int start = ((loopImgIndex % imgsInfo.Count) + imgsInfo.Count) % imgsInfo.Count;
            UpImgInfo? chosen = null;
            int chosenIndex = -1;
            // Searches from start to the end, then from 0 up to start. With three images, start 2
            // and only image 0 present, the first scan finds nothing, the second finds 0, and the
            // next search starts at 1.
            for (int i = start; i < imgsInfo.Count && chosen == null; i++) if (imgsInfo[i].isExist == 1) { chosen = imgsInfo[i]; chosenIndex = i; }
            for (int i = 0; i < start && chosen == null; i++) if (imgsInfo[i].isExist == 1) { chosen = imgsInfo[i]; chosenIndex = i; }
            loopImgIndex = chosen == null ? start + 1 : chosenIndex + 1;
            // nothing found: the logo stays
            if (chosen == null || chosen == lastInfo) return;
            if (LoadLoopImg(chosen.lpath))
            {
                lastInfo = chosen;
                return;
            }
        }
    }

    /// <summary>Shows a cached image; an undecodable file counts as missing.</summary>
    public bool LoadLoopImg(string path)
    {
        // Without a texture object there is nothing to draw on; the load counts as done so that
        // the rotation and ShownImage still advance.
        bool ok = Texture == null || UiBinding.ShowImage(Texture, path);
        if (!ok)
        {
            Log.Error("LoadLoopImg-----error------" + path + " -- undecodable");
            // Matched by path, since an address listed twice has two entries sharing one cache
            // file.
            foreach (var i in imgsInfo) if (i.lpath == path) i.isExist = 0;
            return false;
        }
        ShownImage = path;
        return true;
    }
}
