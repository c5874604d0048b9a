/// <summary>Numbered events of the event bus; any other 32-bit value is an event too.</summary>
public enum EventName
{
    SpriteAtlasCallback = -12,
    ParseCommandLineArgs = -11,
    LoadLoginViewComplete = -10,
    GameLoop = 3,
    GameLoopLaterUpdate = 4,
    LoginStart = 6,
    RequestDownloadAssetBundle = 799,
}
