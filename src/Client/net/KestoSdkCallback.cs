/*
 * Turns each JSON message from the SDK into at most one C# event. The text is read first for its
 * action and result codes, then again into the record that fits the action. For example,
 * action_code 2 with result_code 1, error_code 5 and error_msg "x" raises LoginFailureEvent(5,
 * "x"). Handlers run synchronously inside onKestoMessageCallback, so an exception from one goes
 * back to its caller.
 */
using Engine;

/// <summary>
/// Receives the SDK's messages on the scene object "KestoSdkCallback" and raises one event per outcome.
/// </summary>
public class KestoSdkCallback : Behaviour
{
    /// <summary>
    /// The action codes run from 1 to 9 without a gap; the range check uses PURL as its upper end,
    /// so a higher code needs that check changed too.
    /// </summary>
    public const int INIT = 1, LOGIN = 2, LOGOUT = 3, PAY = 4, EXIT = 5, PUSH = 6, COMPAT_CALLBACK = 7, BACK = 8, PURL = 9;
    public const int CODE_SUCC = 0;
    public const int EXIT_TYPE_GAME = 1, EXIT_TYPE_CHANNEL = 2;

    public event Action? InitSuccEvent;
    public event Action<int, string>? InitFailureEvent;
    /// <summary>
    /// Arguments in order: union_id, token, account, specialSign. All are strings, so the compiler
    /// won't catch a swap.
    /// </summary>
    public event Action<string, string, string, string>? LoginSuccEvent;
    public event Action<int, string>? LoginFailureEvent;
    public event Action? LogoutEvent;
    public event Action? PaySuccEvent;
    public event Action<int, string>? PayFailureEvent;
    public event Action? GameExitEvent;
    public event Action? ChannelExitEvent;
    public event Action<string>? GetPushTokenEvent;
    public event Action<string>? CompatCallbackEvent;
    public event Action? BackKeyEvent;
    public event Action<string>? PRULCallbackEvent;

    /// <summary>One SDK message (a JSON object); an invalid text raises to the platform's delivery.</summary>
    public void onKestoMessageCallback(string data)
    {
        var msg = SdkJson.FromJson<CallbackMsgVo>(data);
        // A message without an action_code reads as 0 and is dropped here.
        if (msg.action_code <= 0 || msg.action_code > PURL) return;
        bool ok = msg.result_code == CODE_SUCC;
        switch (msg.action_code)
        {
            case INIT:
                if (ok) InitSuccEvent?.Invoke();
                else RaiseFailure(InitFailureEvent, data);
                break;
            case LOGIN:
                if (ok)
                {
                    var user = SdkJson.FromJson<LoginUserInfoVo>(data);
                    LoginSuccEvent?.Invoke(user.union_id ?? "", user.token ?? "", user.account ?? "", user.specialSign ?? "");
                    // Neither the token nor the special sign goes to a log.
                    Log.Info("uid = " + user.union_id + ", account = " + user.account);
                }
                else RaiseFailure(LoginFailureEvent, data);
                break;
            case LOGOUT:
                // A failed logout raises nothing; the same holds for the actions below that have
                // no failure event.
                if (ok) LogoutEvent?.Invoke();
                break;
            case PAY:
                if (ok) PaySuccEvent?.Invoke();
                else RaiseFailure(PayFailureEvent, data);
                break;
            case EXIT:
                if (!ok) break;
                // A missing exit_type reads as 0, which matches neither type, so no event follows.
                int type = SdkJson.FromJson<ExitMsgVo>(data).exit_type;
                if (type == EXIT_TYPE_GAME) GameExitEvent?.Invoke();
                else if (type == EXIT_TYPE_CHANNEL) ChannelExitEvent?.Invoke();
                break;
            case PUSH:
                if (ok) GetPushTokenEvent?.Invoke(SdkJson.FromJson<PushToken>(data).push_token ?? "");
                break;
            case COMPAT_CALLBACK:
                if (ok) CompatCallbackEvent?.Invoke(SdkJson.FromJson<CompatCallbackVo>(data).campat_callback_key ?? "");
                break;
            case BACK:
                if (ok) BackKeyEvent?.Invoke();
                break;
            case PURL:
                var purl = PRULCallbackEvent;
                if (ok && purl != null) purl(SdkJson.FromJson<PInfoMsgVo>(data).infoMsg ?? "");
                break;
        }
    }

    private static void RaiseFailure(Action<int, string>? handler, string data)
    {
        // Without a subscriber the error fields aren't parsed at all.
        if (handler == null) return;
        var error = SdkJson.FromJson<ErrorMsgVo>(data);
        // Absent error fields arrive as code 0 and "", so the code alone doesn't tell a handler
        // that something failed.
        handler(error.error_code, error.error_msg ?? "");
    }
}
