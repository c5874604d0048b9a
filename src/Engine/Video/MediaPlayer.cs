namespace Engine.Video;

/// <summary>Player of the video-playback package; only its callback and event types exist so far.</summary>
public sealed class MediaPlayer
{
    public delegate void FrameExtracted(Rendering.Texture texture);

    public enum EventType { MetaDataReady, ReadyToPlay, Started, FirstFrameReady, FinishedPlaying, Closing, Error }

    public enum ErrorCode { None, LoadFailed, DecodeFailed }
}
