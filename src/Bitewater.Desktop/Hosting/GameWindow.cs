using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Bitewater.Desktop.Audio;
using Bitewater.Desktop.Input;
using Bitewater.Desktop.Rendering;
using Bitewater.Desktop.Ui;
using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;
using Bitewater.Engine.View;
using Bitewater.Game.Core;
using Raylib_cs;

namespace Bitewater.Desktop.Hosting;

/// <summary>
/// The desktop window and everything that lives with it: the 3D and UI renderers, the devices'
/// input, the audio device and screen capture. One frame: input, simulate, draw, sound, finish.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Bitewater";

    private readonly GameLog _log;
    private readonly UiFont _font;
    private readonly RaylibAudioOut? _audioOut;
    private readonly AudioPlayer _audio;
    private bool _cursorLocked, _firstShown;
    private bool? _focused;

    // The window paces itself rather than leaving it to raylib, so it knows how long a frame's
    // work took apart from the wait for the next one: that is what the automatic render scale reads.
    private readonly double _period;

    /// <summary>Frames a second a paced window waits for; 0 draws each frame as soon as the last is shown.</summary>
    public const int TargetFps = 60;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart = double.NaN, _lastPresent = double.NaN, _compared;
    private readonly AutoScale _auto = new();
    // The scaled 3D view's picture, one for each size in use: the automatic scale moving between
    // two levels (or the bench drawing each) must not make a new one at every change.
    private readonly RenderTexture2D[] _views = new RenderTexture2D[2];
    private RenderTexture2D _view;

    private GameWindow(GameLog log, SceneRenderer scene, UiFont font, MouseButtonEvents.Located mouse, RaylibAudioOut? audioOut, int targetFps)
    {
        _log = log;
        _period = targetFps > 0 ? 1.0 / targetFps : 0;
        _font = font;
        Scene = scene;
        Scene.LoadGpu();
        Ui = new UiRenderer(_font, Scene);
        Input = new DesktopInput(new RaylibInputDevice(log));
        if (!MouseButtonEvents.TryInstall(mouse, out string? why)) log.Write(MouseButtonEvents.NotHookedLine + why);
        _audioOut = audioOut;
        if (audioOut == null) log.Write(RaylibAudioOut.NoDeviceLine);
        _audio = new AudioPlayer(_audioOut);
    }

    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }
    public DesktopInput Input { get; }
    public bool HasAudio => _audioOut != null;

    /// <summary>Opens the window; null, with a reason, where there is no display to open it on.</summary>
    public static GameWindow? Open(GameLog log, out string? error, int width = DefaultWidth, int height = DefaultHeight,
        bool hidden = false, int targetFps = TargetFps, bool withAudio = true) =>
        BeginOpen(out error, width, height, hidden, withAudio)?.Finish(log, targetFps);

    /// <summary>
    /// Opens the native window on this thread (its GL context lives here) and meanwhile, on other
    /// threads, makes what needs no GL: the font's atlas, the audio device and the sounds, the mouse
    /// hook's look-up. Opening the window is most of start-up, so these cost nothing there.
    /// Null, with a reason, where there is no display to open it on.
    /// </summary>
    /// <param name="alsoMaking">Other start-up work going on meanwhile (the run's world), whose garbage the
    /// collection after start-up should find too.</param>
    public static Opening? BeginOpen(out string? error, int width = DefaultWidth, int height = DefaultHeight,
        bool hidden = false, bool withAudio = true, Task? alsoMaking = null)
    {
        error = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display to open a window on (set DISPLAY, use xvfb-run -a, or pass --headless)";
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opening = new Opening(withAudio, alsoMaking);
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            opening.Abandon(windowOpen: false);
            error = "the window could not be opened";
            return null;
        }
        // Escape pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetTargetFPS(0);
        return opening;
    }

    /// <summary>An open native window whose CPU-side parts may still be in the making; <see cref="Finish"/> makes the game's window of it.</summary>
    public sealed class Opening : IDisposable
    {
        private readonly Task<UiFont.Atlas> _font;
        private readonly Task<MouseButtonEvents.Located> _mouse;
        private readonly Task<RaylibAudioOut?> _audio;
        private readonly Task _tidied;
        private UiFont? _uploaded;
        private bool _done;

        internal Opening(bool withAudio, Task? alsoMaking)
        {
            string fontPath = UiFont.DefaultPath();
            _font = Task.Run(() => UiFont.Atlas.Rasterise(fontPath));
            _mouse = Task.Run(MouseButtonEvents.Locate);
            // The input's key table (a name parse per key, and its code compiled on the spot) is made
            // here rather than on the window's thread once it is open; a thread that needs it first waits.
            Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(DesktopInput).TypeHandle));
            _audio = withAudio ? Task.Run(RaylibAudioOut.Open) : Task.FromResult<RaylibAudioOut?>(null);
            // Start-up leaves megabytes of garbage (the level's data, the symbol table) that no
            // collection would find for a long while, since the game then allocates almost nothing.
            // Collected on a pool thread while the window thread is still in the display's code, it
            // costs the first frame nothing and the whole run several megabytes less memory; the
            // C heap's share (the glyph pictures, the audio library's set-up) goes back too.
            _tidied = Task.WhenAll(_font, _mouse, _audio, alsoMaking ?? Task.CompletedTask)
                .ContinueWith(_ =>
                {
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    FreedMemory.Return();
                }, TaskScheduler.Default);
        }

        /// <summary>
        /// Puts on the GL what needs nothing of the run: the font's atlas (once rasterised) and the 3D
        /// view's programs and meshes. A mission's first scene is still being built on another thread
        /// when the window is open; done meanwhile, this work no longer waits for it and then holds up
        /// the first frame. A font that could not be made or uploaded is left for <see cref="Finish"/> to report.
        /// </summary>
        public void Upload(SceneRenderer scene)
        {
            if (_done || _uploaded != null) return;
            Task.WaitAny(_font);
            if (!_font.IsCompletedSuccessfully) return;
            // A font the GL would not take fails again in Finish, where the run is in hand to end cleanly.
            try { _uploaded = new UiFont(_font.Result); }
            catch (InvalidOperationException) { return; }
            scene.LoadGpu();
        }

        /// <summary>
        /// The window: waits for what is still in the making, then uploads and builds the rest on this
        /// thread. <paramref name="scene"/>: a 3D renderer made beforehand (it needs no GL until it is
        /// loaded here), with the first scene's scenery built; the window takes it over. Null: a new one.
        /// </summary>
        public GameWindow Finish(GameLog log, int targetFps = TargetFps, SceneRenderer? scene = null)
        {
            if (_done) throw new InvalidOperationException("the window was already made");
            _done = true;
            _tidied.Wait();
            UiFont font;
            // A font that cannot be had (a file missing from the install) leaves the opening to be freed
            // as one that was never finished, so the caller can end the run cleanly with the reason.
            try { font = _uploaded ?? new UiFont(_font.GetAwaiter().GetResult()); }
            catch (InvalidOperationException) { _done = false; throw; }
            _uploaded = null;
            return new GameWindow(log, scene ?? new SceneRenderer(), font, _mouse.GetAwaiter().GetResult(), _audio.GetAwaiter().GetResult(), targetFps);
        }

        /// <summary>Frees what was made for a window that is not going to be used, and closes the native window.</summary>
        public void Dispose() => Abandon(windowOpen: true);

        internal void Abandon(bool windowOpen)
        {
            if (_done) return;
            _done = true;
            try { Task.WaitAll(_font, _mouse, _audio, _tidied); } catch (AggregateException) { }
            _uploaded?.Dispose();
            if (_font.IsCompletedSuccessfully) _font.Result.Dispose();
            if (_audio.IsCompletedSuccessfully) _audio.Result?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public static float FrameTime => Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);

    /// <summary>Queues what the devices and the window's focus say for the world's next frame.</summary>
    public void SampleInput(World world)
    {
        WaitForNextFrame();
        Input.Sample(world);
        FollowPlacement(world);
        // Behaviours hear when the player leaves the window and comes back. A window that has never
        // had focus (no window manager, as under Xvfb) says nothing rather than pausing at start.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (_focused == null) { if (focused) _focused = true; }
        else if (focused != _focused) { _focused = focused; world.InputEvents.Focus(focused); }
        bool lockCursor = world.Input.CursorLocked;
        if (lockCursor != _cursorLocked)
        {
            if (lockCursor) Raylib.DisableCursor(); else Raylib.EnableCursor();
            _cursorLocked = lockCursor;
        }
    }

    // ---- full screen, size and position, kept across runs ----

    private readonly WindowPlacement _placement = new();
    private bool _fullscreen;

    /// <summary>Puts the window where the settings say it was left (before the first frame).</summary>
    public void RestorePlacement(SettingsStore settings)
    {
        var monitors = new List<WindowPlacement.Screen>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (WindowPlacement.StoredSize(settings, monitors) is var (w, h)) Raylib.SetWindowSize(w, h);
        if (WindowPlacement.StoredPosition(settings, monitors, Raylib.GetScreenWidth()) is var (x, y)) Raylib.SetWindowPosition(x, y);
        FollowFullscreen(settings);
    }

    /// <summary>Stores a size or position the player gave the window that has not settled yet (the run ends).</summary>
    public void StorePlacement(SettingsStore settings) => _placement.Store(settings);

    // F11 and the settings panel's switch both go through the stored setting, which the window follows.
    private void FollowPlacement(World world)
    {
        var settings = world.Settings;
        if (Input.FullScreenPressed) settings.SetInt(StoredKeys.Fullscreen, _fullscreen ? 0 : 1);
        FollowFullscreen(settings);
        var at = Raylib.GetWindowPosition();
        _placement.Track(settings, new((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _fullscreen,
            _clock.Elapsed.TotalSeconds);
    }

    private void FollowFullscreen(SettingsStore settings)
    {
        bool wanted = settings.GetInt(StoredKeys.Fullscreen) != 0;
        if (wanted == _fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = wanted;
    }

    private void WaitForNextFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_period > 0 && !double.IsNaN(_frameStart))
        {
            double until = _frameStart + _period;
            // Sleep while a sleep cannot overshoot the frame, then spin the last stretch.
            while (until - now > 0.002) { Thread.Sleep(1); now = _clock.Elapsed.TotalSeconds; }
            while (now < until) { Thread.SpinWait(64); now = _clock.Elapsed.TotalSeconds; }
        }
        _frameStart = now;
        _compared = 0;
    }

    /// <summary>
    /// Time spent in this frame drawing something else (the bench's yardsticks): like a drawing forced
    /// to a scale, it is not the frame's own work, which the automatic render scale reads.
    /// </summary>
    public void AddComparedWork(double seconds) => _compared += seconds;

    /// <summary>Forces the 3D view's resolution in percent of the window (the bench's levers); null follows the setting.</summary>
    public int? RenderScaleOverride { get; set; }

    /// <summary>False scales a lower render scale up with the textured quad even where the framebuffer copy is given out (the bench compares the two).</summary>
    public bool UpscaleByCopy { get; set; } = true;

    /// <summary>The resolution of the last 3D view drawn, in percent of the window.</summary>
    public int RenderPercent { get; private set; } = 100;

    /// <summary>Where the last drawing's time went, in seconds: reading the scene, the 3D view, the HUD, and the
    /// hand-over to the screen (where software GL finishes the pixels).</summary>
    public readonly record struct PresentTimings(double Gather, double View, double Hud, double Swap);

    public PresentTimings Timings { get; private set; }

    /// <summary>Seconds of work of the last frame: from sampling its input to presenting it.</summary>
    public double LastWork { get; private set; }

    /// <summary>Draws the simulated frame to the window and serves capture requests and sounds.</summary>
    public void Present(World world)
    {
        double started = _clock.Elapsed.TotalSeconds;
        Scene.Gather(world);
        double gathered = _clock.Elapsed.TotalSeconds;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int percent = RenderScaleOverride ?? (RenderScale.Read(world.Settings) is var chosen and not RenderScale.Auto ? chosen : _auto.Percent);
        RenderPercent = percent;
        bool scaled = percent < 100 && DrawViewScaled(world, width * percent / 100, height * percent / 100);
        double preparing = _clock.Elapsed.TotalSeconds;
        Ui.Prepare(world, width, height);
        double prepared = _clock.Elapsed.TotalSeconds - preparing;
        Raylib.BeginDrawing();
        if (scaled) ViewUpscale.Draw(_view, 0, width, height, UpscaleByCopy);
        else Scene.Draw(world);
        double viewed = _clock.Elapsed.TotalSeconds;
        Ui.Draw(world, width, height);
        double hud = _clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        double swapped = _clock.Elapsed.TotalSeconds;
        // The first frame compiled the software renderer's shaders; what that took is freed now.
        if (!_firstShown)
        {
            _firstShown = true;
            ThreadPool.QueueUserWorkItem(_ => FreedMemory.Return());
        }
        // The HUD's picture is readied before the drawing begins; it is the HUD's time all the same.
        Timings = new PresentTimings(gathered - started, viewed - gathered - prepared, hud - viewed + prepared, swapped - hud);
        while (world.Capture.TryTake(out var request))
            Capture(world, request.Path, request.Scale, request.WithUi);
        _audio.Update(world);

        double now = _clock.Elapsed.TotalSeconds;
        // A drawing forced to a scale is a comparison (the bench), not the frame's own work.
        if (RenderScaleOverride != null) { _compared += now - started; return; }
        LastWork = double.IsNaN(_frameStart) ? 0 : now - _frameStart - _compared;
        if (!double.IsNaN(_lastPresent)) _auto.Add((float)LastWork, (float)(now - _lastPresent));
        _lastPresent = now;
    }

    /// <summary>The 3D view into a texture of the given size, to be scaled up to the window; false where none can be made.</summary>
    private bool DrawViewScaled(World world, int w, int h)
    {
        if (w < 1 || h < 1) return false;
        int slot = -1;
        for (int i = 0; i < _views.Length; i++)
            if (_views[i].Id != 0 && _views[i].Texture.Width == w && _views[i].Texture.Height == h) slot = i;
        if (slot < 0)
        {
            // Not kept: take the free place, else the one not drawn from last.
            slot = _views[0].Id == 0 ? 0 : _views[1].Id == 0 ? 1 : (_views[0].Id == _view.Id ? 1 : 0);
            if (_views[slot].Id != 0) Raylib.UnloadRenderTexture(_views[slot]);
            _views[slot] = Raylib.LoadRenderTexture(w, h);
            if (_views[slot].Id == 0) return false;
            ViewUpscale.Prepare(_views[slot]);
        }
        _view = _views[slot];
        Raylib.BeginTextureMode(_view);
        Scene.Draw(world);
        Raylib.EndTextureMode();
        return true;
    }

    private void DrawFrame(World world, int width, int height, bool withUi = true)
    {
        Scene.Draw(world);
        if (withUi) Ui.Draw(world, width, height);
    }

    /// <summary>
    /// Writes a PNG of the frame just drawn at <paramref name="scale"/> times the window's size, by
    /// drawing it again into an off-screen target (without the UI when <paramref name="withUi"/> is
    /// false); true when written, else a log line. The game hears of it through the world's capture
    /// results either way.
    /// </summary>
    public bool Capture(World world, string path, int scale = 1, bool withUi = true)
    {
        scale = Math.Clamp(scale, 1, 8);
        int w = Raylib.GetScreenWidth() * scale, h = Raylib.GetScreenHeight() * scale;
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0)
        {
            _log.Write($"Screenshot not written to {path}: no {w}x{h} render target");
            world.Capture.Report(path, false, "no room for the picture in video memory");
            return false;
        }
        Raylib.BeginTextureMode(target);
        DrawFrame(world, w, h, withUi);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render targets are stored bottom row first; and blending leaves alpha below one, which
        // would make a PNG see-through, so the alpha channel goes.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        // Encoded in memory and written by the game: raylib's own file writing calls a file saved
        // when a full disk took none of its bytes.
        bool ok;
        string? why;
        unsafe
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            Raylib.UnloadImage(image);
            if (png == null || size <= 0)
            {
                ok = false;
                why = "the picture could not be encoded";
                world.Capture.Report(path, false, why);
            }
            else
            {
                try { ok = world.Capture.Save(path, new ReadOnlySpan<byte>(png, size), out why); }
                finally { Raylib.MemFree(png); }
            }
        }
        _log.Write(ok ? $"Screenshot written to {path} ({w}x{h})" : $"Screenshot not written to {path}: {why}");
        return ok;
    }

    public void Dispose()
    {
        foreach (var v in _views) if (v.Id != 0) Raylib.UnloadRenderTexture(v);
        _audioOut?.Dispose();
        Scene.Dispose();
        _font.Dispose();
        Raylib.CloseWindow();
    }
}
