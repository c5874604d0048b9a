using Engine.Rendering;
using Engine.Rendering.RaylibBackend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// The frame loop in a native window on the real clock: each frame runs the behaviours, then draws
/// the cameras and overlays. Closing the window sends the quit calls, draws once more and ends the loop.
/// Escape is left to the application. One window per process at a time.
/// </summary>
public sealed class WindowHost : EngineHost, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    readonly RealClock clock;
    readonly RaylibRenderer renderer;
    readonly (int Width, int Height) sizeBefore = (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight);
    string title;
    string? screenshotRequest;
    bool disposed;

    public WindowHost(string title = "Game", int width = DefaultWidth, int height = DefaultHeight) : this(new RealClock(), title, width, height) { }

    WindowHost(RealClock clock, string title, int width, int height) : base(clock)
    {
        if (DisplayCheck.Problem() is string problem) throw new NoDisplayException("No display to open a window on: " + problem + ".");
        this.clock = clock;
        this.title = title;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        RL.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate(AppServices.TargetFrameRate);
        AppServices.TargetFrameRateChanged += ApplyFrameRate;
        renderer = new RaylibRenderer();
        Renderer.Current = renderer;
        Input.Source = new RaylibInputSource();
        Clipboard.Backend = new RaylibClipboard();
        TrackWindowSize();
    }

    // 0 or less: as fast as the display's refresh allows.
    static void ApplyFrameRate(int fps) => RL.SetTargetFPS(Math.Max(0, fps));

    static void TrackWindowSize()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (w > 0 && h > 0 && (w != DeviceInfo.ScreenWidth || h != DeviceInfo.ScreenHeight)) DeviceInfo.SetScreenSize(w, h);
    }

    public string Title
    {
        get => title;
        set { title = value ?? ""; RL.SetWindowTitle(title); }
    }

    /// <summary>Why the last requested screenshot was not written, or null.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>What the last drawn frame drew.</summary>
    public RenderStats LastFrameStats => renderer.LastFrame;

        /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Writes the next drawn frame to this PNG file (made absolute against the working dir).</summary>
    public void RequestScreenshot(string path) => screenshotRequest = Path.GetFullPath(path);

    /// <summary>
    /// Runs until quit is asked (by the app or by closing the window), or for <paramref name="frames"/>
    /// frames; the last frame drawn goes to <paramref name="screenshotPath"/> when given.
    /// </summary>
    public void Run(int? frames = null, string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        double last = clock.Now;
        int ran = 0;
        while (true)
        {
            if (!QuitRequested && RL.WindowShouldClose()) RequestQuit();
            if (!QuitRequested)
            {
                double now = clock.Now;
                TrackWindowSize();
                RunFrame((float)(now - last));
                last = now;
                ran++;
                if (frames.HasValue && ran >= frames.Value) RequestQuit();
            }
            bool final = QuitRequested;
            if (final && screenshotPath != null) RequestScreenshot(screenshotPath);
            DrawFrame();
            if (final) break;
        }
    }

    /// <summary>Draws the scene once into the window (and takes a requested screenshot).</summary>
    public void DrawFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        RL.BeginDrawing();
        renderer.RenderFrame(DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight);
        if (screenshotRequest != null)
        {
            string path = screenshotRequest;
            screenshotRequest = null;
            try
            {
                WriteScreenshot(path);
                ScreenshotError = null;
            }
            catch (Exception e)
            {
                ScreenshotError = $"Screenshot \"{path}\" not written: {e.Message}";
                Log.Error(ScreenshotError);
            }
        }
        RL.EndDrawing();
        FramesDrawn++;
    }

    static void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        byte[] png;
        try { png = RaylibImages.Export(image); }
        finally { RL.UnloadImage(image); }
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, png);
            if (new FileInfo(temp).Length != png.Length) throw new IOException("the written file is short");
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { } // best effort: a leftover temporary file does no harm
            throw;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        if (ReferenceEquals(Renderer.Current, renderer)) Renderer.Current = NullRenderer.Instance;
        if (Input.Source is RaylibInputSource) Input.Source = NoInput.Instance;
        if (Clipboard.Backend is RaylibClipboard) Clipboard.Backend = new MemoryClipboard();
        AppServices.TargetFrameRateChanged -= ApplyFrameRate;
        DeviceInfo.SetScreenSize(sizeBefore.Width, sizeBefore.Height);
        RL.CloseWindow();
    }
}
