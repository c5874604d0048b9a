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

    public void DestroyView()
    {
        _loadView?.Destory();
        _loadView = null;
    }

    public void InitLoadViewLocalVersion(string patchVersion) => _loadView?.InitLocalVersion(_localVersionInfo?.VersionCode ?? "", patchVersion);
    public void InitLoadViewServerVersion(string patchVersion) => _loadView?.InitServerVersion(_serverVersionInfo?.VersionCode ?? "", patchVersion);
}
