/// <summary>Handler types of the voice-chat service; the service itself is not present on the desktop.</summary>
public static class VoiceChatSdk
{
    /// <summary>
    /// Join, quit and status handlers take the same three parameters but are distinct delegate
    /// types: one cannot be assigned to another, though the same method can be bound to each.
    /// </summary>
    public delegate void JoinRoomHandler(int code, string roomName, int memberId);
    public delegate void QuitRoomHandler(int code, string roomName, int memberId);
    public delegate void MemberSpeakingHandler(int[] members, int count);
    public delegate void MessageKeyHandler(int code);
    /// <summary>
    /// Path and id are both strings, so a handler with them swapped still compiles.
    /// </summary>
    public delegate void UploadRecordFileHandler(int code, string filePath, string fileId);
    public delegate void DownloadRecordFileHandler(int code, string filePath, string fileId);
    public delegate void PlayRecordFileHandler(int code, string filePath);
    public delegate void SpeechToTextHandler(int code, string fileId, string result);
    public delegate void StatusUpdateHandler(int code, string roomName, int memberId);
}
