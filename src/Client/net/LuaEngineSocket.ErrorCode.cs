public sealed partial class LuaEngineSocket
{
    /// <summary>Codes passed to the scripts' error callback.</summary>
    public enum ErrorCode
    {
        None = -1,
        ConnectSuccess = 0,
        /// <summary>
        /// Refused, or not connected within 3000 ms; an exception in connect gives 2.
        /// </summary>
        ConnectFailed = 1,
        ConnectException = 2,
        ReceiveFailed = 6,
        ReceiveException = 7,
        ReceiveErrorCmd = 8,
        SendMessageFailed = 11,
        /// <summary>
        /// Send failed, or the buffer was below 6 bytes.
        /// </summary>
        SendMessageException = 12,
        UpdateMsgOverFlow = 16,
        UpdateMsgOverFlow2 = 17,
    }
}
