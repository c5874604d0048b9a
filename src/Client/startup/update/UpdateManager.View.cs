using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public void InitView(bool isVerify, bool isAnimationTip, int decompressProcess)
    {
        _loadView ??= new UpdatePanel();
        _loadView.InitView(false, isVerify ? "" : LanguageContentManager.TransferContent(10033), "", 0);
        if (!isVerify) _loadView.SetMaskGo(true);
        isAnimtaionTip = isAnimationTip;
        zipDecompressProcess = decompressProcess;
    }

    /// <summary>While the init service cannot be reached: the panel says so and that the launch keeps trying.</summary>
    public void ShowUnreachable(int attempt)
    {
        if (_loadView == null) return;
        _loadView.InitView(false, DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10053), attempt), "", 0);
    }

    /// <summary>The init service answered: back to the check for updates.</summary>
    public void ShowReachable()
    {
        if (_loadView == null) return;
        _loadView.InitView(false, LanguageContentManager.TransferContent(10033), "", 0);
    }

    public void DestroyView()
    {
        _loadView?.Destory();
        _loadView = null;
    }

    public void InitLoadViewLocalVersion(string patchVersion) => _loadView?.InitLocalVersion(_localVersionInfo?.VersionCode ?? "", patchVersion);
    public void InitLoadViewServerVersion(string patchVersion) => _loadView?.InitServerVersion(_serverVersionInfo?.VersionCode ?? "", patchVersion);
}
