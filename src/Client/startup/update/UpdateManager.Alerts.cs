using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    internal void ShowAlert(string text, string ok, string cancel, Action? okBack, Action? cancelBack)
    {
        _alertView?.Destory();
        var alert = new AlertPanel();
        _alertView = alert;
        alert.Show(text, ok, cancel, () => { if (_alertView == alert) _alertView = null; okBack?.Invoke(); },
            () => { if (_alertView == alert) _alertView = null; cancelBack?.Invoke(); });
    }

    public void UpdateFail() =>
        ShowAlert(LanguageContentManager.TransferContent(10021), LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);

    public void ApplicationQuit() => _alertView = null;
}
