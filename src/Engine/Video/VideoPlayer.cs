namespace Engine.Video;

/// <summary>Video playback component; only its callback types exist so far.</summary>
public sealed class VideoPlayer
{
    public delegate void PlayerEvent(VideoPlayer source);
    public delegate void ErrorEvent(VideoPlayer source, string message);
    public delegate void TimeEvent(VideoPlayer source, double seconds);
    public delegate void FrameReadyEvent(VideoPlayer source, long frameIndex);
}
