// Records exchanged with the SDK as JSON; the public field names are the keys.

public class AppInfo
{
    public string? appId;
    public string? appSecret;
}

public class OrderInfo
{
    public string? order_id;
    public string? good_name;
    /// <summary>
    /// Always written, 0 included; a long keeps large amounts exact.
    /// </summary>
    public long amount;
    public string? server_id;
    public string? role_name;
    public string? role_level;
    public string? extension;
    public string? flag;
}

/// <summary>
/// Numeric-looking values such as role_level and balance are strings too, so they are quoted in the
/// JSON; fields left null are sent as "".
/// </summary>
public class GameRoleInfo
{
    public string? balance;
    public string? role_level;
    public string? role_id;
    public string? role_name;
    public string? server_id;
    public string? server_name;
    public string? type;
    public string? vip;
    public string? role_create_time;
}

/// <summary>
/// First reading of every message: only these two keys are picked out, the rest being ignored until
/// the action is known.
/// </summary>
public class CallbackMsgVo
{
    public int action_code;
    // A message without a result code is a failure, not a success.
    public int result_code = -1;
}

public class ErrorMsgVo
{
    public int error_code;
    public string? error_msg;
}

/// <summary>
/// A key that is absent or not a JSON string leaves its field null; the callback hands that on as
/// "".
/// </summary>
public class LoginUserInfoVo
{
    public string? union_id;
    public string? token;
    public string? account;
    public string? specialSign;
}

public class ExitMsgVo
{
    public int exit_type;
}

public class PushToken
{
    public string? push_token;
}

public class CompatCallbackVo
{
    /// <summary>
    /// The spelling is the JSON key looked up, so correcting it here would leave the field null.
    /// </summary>
    public string? campat_callback_key;
}

public class PInfoMsgVo
{
    public string? infoMsg;
}

public class VertifyVo
{
    public string? is_vertify;
    public string? vertify_key;
    public string? access_token;
    public string? ks_access_token;
    public string? adv;
    public string? ad;
    public string? fusion_app_id;
    public string? fusion_app_key;
}
