/*
 * Puts the updater's quit prompt behind the back key. sdkQuit installs OnQuitCallback as the
 * platform SDK's callback and asks the SDK to quit; its "exit" reply opens the alert, and either
 * button ends in CloseQuitPrompt, which returns the scripts' callback.
 */
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    /// <summary>The scripts' text callback that the back key's handler replaced, given back when the prompt closes.</summary>
    private PlatformSdkManager.CallBackEvent? _savedCustomCallBack;
    private bool _holdsCustomCallBack;

    public void sdkQuit()
    {
        var sdk = PlatformSdkManager.Instance;
        if (sdk == null) return;
        // Saved on the first press only: a second press would otherwise save OnQuitCallback itself
        // and lose the scripts' callback.
        if (!_holdsCustomCallBack)
        {
            _savedCustomCallBack = sdk.customCallBack;
            _holdsCustomCallBack = true;
        }
        sdk.customCallBack = OnQuitCallback;
        sdk.kssdk_Quit();
    }

    private void OnQuitCallback(string text)
    {
        if (text != "exit" || _quitAlertView != null) return;
        var alert = new AlertPanel();
        _quitAlertView = alert;
        alert.Show(LanguageContentManager.TransferContent(10030), LanguageContentManager.TransferContent(10003), LanguageContentManager.TransferContent(10010),
            () => { CloseQuitPrompt(); StartupPlatform.Quit(); }, CloseQuitPrompt);
    }

    private void CloseQuitPrompt()
    {
        _quitAlertView = null;
        RestoreCustomCallBack();
    }

    /// <summary>Gives the scripts' callback back (the prompt closed or the update ended).</summary>
    public void RestoreCustomCallBack()
    {
        if (!_holdsCustomCallBack) return;
        var sdk = PlatformSdkManager.Instance;
        // Delegates are equal when target and method match, so a callback installed by other code
        // in the meantime is left in place.
        if (sdk != null && sdk.customCallBack == (PlatformSdkManager.CallBackEvent)OnQuitCallback) sdk.customCallBack = _savedCustomCallBack;
        _holdsCustomCallBack = false;
        _savedCustomCallBack = null;
    }
}
