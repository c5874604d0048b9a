using System.Collections;
using System.Globalization;
using DAZoze.Update;
using Engine;
using Engine.Web;

public partial class Launch
{
    // posts still in flight; a later post never cancels an earlier one
    private readonly List<WebRequest> _initPosts = new();
    private bool _replyTaken;
    private int _retryCount;
    // the last post found no server: the panel says so until a reply comes
    private bool _unreachable;

    /// <summary>Seconds before a retry post: 1 s, doubling up to 8 s.</summary>
    public static float RetryDelay(int retry) => Math.Min(8f, (float)Math.Pow(2, Math.Max(0, retry - 1)));

    public void requestUrls(bool isUserIp, string newChannel = "")
    {
        if (_replyTaken) return;
        string url = isUserIp ? GameURL.getINITIP : GameURL.getURL;
        long time = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        string t = time.ToString(CultureInfo.InvariantCulture);
        var form = new WebForm();
        form.AddField("time", t);
        form.AddField("env", GameSetting.DevelopEnv);
        form.AddField("language", GameSetting.language);
        form.AddField("channel", GameSetting.channel);
        form.AddField("verstionCode", GameSetting.versionCode.ToString(CultureInfo.InvariantCulture));
        form.AddField("sign", DAZoze.Utility.UserMd5(t + StartupSecrets.RequestSignKey));
        form.AddField("system", GameSetting.OS);
        form.AddField("gameId", GameURL.gameId);
        // the watchdog is armed by the first post; older posts stay in flight and the first reply wins
        isGetUrls = false;
        StartTask(Post(url, form));
    }

    private IEnumerator Post(string url, WebForm form)
    {
        frameCount = 0;
        Log.Info("postURL:" + url);
        var req = WebRequest.Post(url, form);
        req.Timeout = ClientPlatform.Current.UpdateLimits.InitPostTimeoutSeconds;
        _initPosts.Add(req);
        using (req)
        {
            yield return req.SendWebRequest();
            _initPosts.Remove(req);
            if (isGetUrls || req.IsAborted) yield break;
            isGetUrls = true;
            if (req.Result != WebRequestResult.Success)
            {
                // expected on a bad network: one line, no stack
                Log.Warning("postURL error :" + url + " : " + req.Error);
                _unreachable = true;
                m_update?.ShowUnreachable(_retryCount + 1);
                RetryAfterWait();
                yield break;
            }
            var reply = InitReply.Parse(req.DownloadHandler?.Text,
                string.IsNullOrEmpty(initDataEncryptKey) ? null : cipher => StringEncrypt.DecryptStr(cipher, initDataEncryptKey),
                ContentAddressKey(GameSetting.Develop));
            if (reply.Result == InitReply.Kind.Failed)
            {
                Log.Warning(reply.Error + " (" + url + ")");
                RetryAfterWait();
                yield break;
            }
            PlatformSdkManager.Instance?.GameLogRecord("7", LanguageContentManager.TransferContent(10007) + reply.Code);
            if (reply.Result == InitReply.Kind.BadData)
            {
                Log.Warning(reply.Error + " (" + url + ")");
                RetryAfterWait();
                yield break;
            }
            _replyTaken = true;
            _retryCount = 0;
            if (_unreachable) m_update?.ShowReachable();
            _unreachable = false;
            // a reply is taken: the posts still out can only be dropped
            foreach (var other in _initPosts.ToArray()) other.Abort();
            _initPosts.Clear();
            if (reply.Result == InitReply.Kind.Accepted && !ApplyReply(reply)) yield break;
            TabChange();
        }
    }

    /// <summary>The reply key of the content-server address that <see cref="TabChange"/> picks.</summary>
    public static string ContentAddressKey(int develop) => develop switch { 2 => "cdn", 1 => "outNet_wd", _ => "inNet" };

    private void RetryAfterWait()
    {
        _retryCount++;
        StartTask(UpdateManager.After(RetryDelay(_retryCount), () => requestUrls(true)));
    }

    /// <summary>Applies a checked reply; false when the version gate stops the start.</summary>
    private bool ApplyReply(InitReply r)
    {
        GameURL.data = r.Data is null ? null : Engine.Json.JsonItem.Parse(r.Data.ToJsonString());
        GameURL.inNet = r.Addresses["inNet"];
        GameURL.inApk = r.Addresses["inApk"];
        GameURL.outNet = r.Addresses["outNet"];
        GameURL.outApk = r.Addresses["outApk"];
        GameURL.outNet_wd = r.Addresses["outNet_wd"];
        GameURL.outApk_wd = r.Addresses["outApk_wd"];
        GameURL.outNet_wd2 = r.Addresses["outNet_wd2"];
        GameURL.outApk_wd2 = r.Addresses["outApk_wd2"];
        GameURL.cdn = r.Addresses["cdn"];
        GameURL.apk = r.Addresses["apk"];
        SettingRules.ApplyReplyUseAPM(r.UseAPM);
        LanguageVersionManager.SetBackupConfig(r.LanguageList ?? "");
        LanguageVersionManager.SetLanguageVersionDirector(r.LanguageResDirList);
        if (!string.IsNullOrEmpty(r.RecordLanguageFileName)) recordLanguageDefualtFileName = r.RecordLanguageFileName;
        if (GameSetting.isUseAPM) Log.Info("performance monitoring on, Level_Launch 0");
        GameURL.phpLossURL = r.PhpLossURL ?? "";
        if (r.VersionCode > GameSetting.versionCode)
        {
            string apk = GameURL.apk;
            ShowAlertView(LanguageContentManager.TransferContent(10008), LanguageContentManager.TransferContent(10009), LanguageContentManager.TransferContent(10010),
                () =>
                {
                    // only an absolute web address goes to the system
                    if (InitReply.IsOpenableAddress(apk)) StartupPlatform.OpenUrl(apk);
                    else Log.Error("apk address refused: " + apk);
                }, () => StartupPlatform.Quit());
            return false;
        }
        if (r.UpdateImgsInterval is float interval) GameURL.updateImgsInterval = interval;
        if (r.UpdateImgs != null)
        {
            Log.Info("-------updateImgs---------");
            GameURL.updateImgs.Clear();
            GameURL.updateImgs.AddRange(InitReply.SplitImages(r.UpdateImgs));
            if (GameURL.updateImgs.Count > 0) m_update?._loadView?.InitUpdateImgs();
        }
        if (r.ReportLogURL != null) GameURL.reportLogURL = r.ReportLogURL;
        if (m_update != null)
        {
            if (r.HideTipsError != null) Log.Error(r.HideTipsError);
            else if (r.HideTipsSize is float mb) m_update.SetHideTipSize(mb);
        }
        GameURL.initPostBack = true;
        LogTools.Instance?.ReportEventLog(1, "init数据获取成功");
        return true;
    }

    /// <summary>The watchdog: while no reply is taken, post again 500 frames after the latest post began.</summary>
    public override void OnFrame()
    {
        frameCount++;
        if (frameCount % 500 == 0 && !isGetUrls && !_replyTaken)
        {
            requestUrls(getUrlNumber > 1);
            getUrlNumber++;
        }
    }
}
