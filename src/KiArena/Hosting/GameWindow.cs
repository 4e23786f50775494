using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;
using KiArena.Audio;
using KiArena.Devices;
using KiArena.Engine;
using KiArena.Options;
using KiArena.Rendering;
using KiArena.Widgets;
using Raylib_cs;

namespace KiArena.Hosting;

/// <summary>
/// The desktop window: one world on the real clock, stepped once per drawn frame, with the renderer inside the
/// world's render hook, devices fed before each step and the frame's sounds played after it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const string Title = "KiArena";

    readonly World world;
    readonly PollingClock clock;
    readonly DesktopPlatform platform;
    readonly SceneRenderer scene;
    readonly WidgetRenderer widgets;
    /// <summary>The sound device once it has opened (see <see cref="AudioOutput.OpenInBackground"/>); the mixer runs silent until then.</summary>
    AudioOutput? audio;
    readonly AudioOutput.Opening sound;
    readonly Action<string> logLine;
    readonly AudioOutput silent = AudioOutput.Silent();
    readonly Mixer mixer;
    readonly MusicDirector music = new();
    readonly OptionsOverlay options;
    readonly DeveloperOverlay overlay = new();
    readonly InputMapper mapper;
    readonly RaylibDevices devices;
    readonly DeviceFrame frame = new();
    readonly GarbageBudget garbage = new();
    readonly GameLog log;
    string? screenshotPath;
    bool screenshotNow;
    string? screenshotError;
    bool hadFocus, background, padSeen;
    readonly Stopwatch renderWatch = new();
    double renderTotal, renderMax, submitTotal, sceneTotal;
    int renderedFrames;

    /// <summary>
    /// What needs no window: the keys, the world and its first scene. Made on a worker while the window opens; until
    /// it is handed over the worker is the only one to touch the world, the preferences and the log.
    /// </summary>
    sealed class Boot
    {
        public required KeyMap Keys;
        public required InputMapper Mapper;
        public required PollingClock Clock;
        public required DesktopPlatform Platform;
        public required World World;
        /// <summary>The pixel sizes and faces of the first scene's texts at the window's stored size (see <see cref="FontCache.Prefer"/>).</summary>
        public required List<(float pixelSize, bool bold)> FirstTexts;
    }

    /// <summary>What the workers that run while the window opens make.</summary>
    sealed record Workers(Task<Boot> Boot, Task<FontCache> Fonts, Task<float[][]> Voices, AudioOutput.Opening Sound);

    static Boot BuildWorld(Func<SceneRegistry> makeScenes, Func<IPreferences> openPrefs, string prefsPath, GameLog log, LaunchOptions o, GameOptions settings, Action? beforeWorld)
    {
        beforeWorld?.Invoke();
        var scenes = makeScenes();
        var prefs = openPrefs();
        var keys = KeyMap.Load(KeyMap.PathBeside(prefsPath), log.Write);
        // The command line's choice holds for this run; the Options screen's choice is what is stored.
        if (o.TouchControls is { } tc && KeyMap.TryTouchControls(tc, out var mode)) keys.touchControls = mode;
        var mapper = new InputMapper(keys);
        var clock = new PollingClock();
        var platform = new DesktopPlatform(log.Write);
        var adSettings = AdSettings.LoadOrCreate(AdSettings.PathBeside(prefsPath), log.Write);
        var world = new World(new WorldOptions
        {
            Seed = o.Seed ?? Environment.TickCount,
            Prefs = prefs,
            Clock = clock,
            Platform = platform,
            Scenes = scenes,
            Log = log,
            FramePacing = !o.NoPacing,
            // The game ships its own local advertising: house promotions, no network.
            Ads = new LocalAdService { frequencyCapSeconds = (float)(adSettings.interstitialCapMinutes * 60) },
            AdSettings = adSettings,
            // A fault in one behaviour is one log line; the player's game goes on.
            ContainBehaviourErrors = true,
        });
        world.Input.DescribeControl = mapper.Describe;
        world.Input.DescribeSeatControl = mapper.Describe;
        world.Input.DescribeSeat = mapper.DescribeSeat;
        CrashTrail.Current?.Watch(world);
        // A file refused at start (a replay given to the window) is told on screen for a while.
        if (o.StartNotice is { } notice) world.Notices.Set("start", notice, seconds: 15f);
        world.LoadSceneNow(o.Scene);
        // The sizes its texts are drawn at, as the widgets will work them out for a window of the stored size.
        float scale = Math.Min(settings.WindowWidth / 1280f, settings.WindowHeight / 720f) * settings.UiScale / 100f;
        var texts = new List<(float, bool)>();
        foreach (var t in world.FindObjectsOfType<Engine.Text>()) texts.Add((MathF.Max(t.fontSize * scale, 6f), t.bold));
        return new Boot { Keys = keys, Mapper = mapper, Clock = clock, Platform = platform, World = world, FirstTexts = texts };
    }

    GameWindow(Boot boot, string prefsPath, GameLog log, LaunchOptions o, GameOptions settings, Mixer mixer, SceneRenderer scene, WidgetRenderer widgets, AudioOutput.Opening sound)
    {
        this.log = log;
        this.mixer = mixer;
        this.scene = scene;
        this.widgets = widgets;
        this.sound = sound;
        logLine = log.Write;
        world = boot.World;
        clock = boot.Clock;
        platform = boot.Platform;
        mapper = boot.Mapper;
        var keys = boot.Keys;
        devices = new RaylibDevices(keys);
        clock.Between = devices.Poll;
        scene.Overlay3D = overlay.DrawColliders;
        noPacing = o.NoPacing;
        // Developer measuring: where a drawn frame goes (see PassTimes); it waits for the library, so it is opt-in.
        if (o.ReportFrameTimes && Environment.GetEnvironmentVariable("KIARENA_PASS_TIMES") == "1") passes = new PassTimes();
        if (o.ReportFrameTimes && Environment.GetEnvironmentVariable("KIARENA_FLOOR") == "1")
        {
            floor = new Rendering.FloorFrame();
            scene.CountCoverage = true;
        }
        if (o.ReportFrameTimes)
        {
            frameTimes = new double[Math.Clamp(o.Frames ?? 100_000, 1, 1_000_000)];
            frameScenes = new int[frameTimes.Length];
        }
        world.RenderHook = Render;
        screenshotPath = o.Screenshot;
        options = new OptionsOverlay(settings, GameOptions.PathBeside(prefsPath), keys, KeyMap.PathBeside(prefsPath), mixer, widgets, devices, log.Write)
        {
            Notices = world.Notices,
        };
        world.Application.OptionsRequested += options.RequestOpen;
        // The first scene loaded on the worker, before the options were there to set its frame rate.
        options.ApplyFrameRate(world);
        world.SceneLoaded += _ => options.ApplyFrameRate(world);
        BootTimeline.Mark("handed over");
    }

    /// <summary>Developer aid: a house interstitial card over the start scene, as soon as it has loaded.</summary>
    void ShowDeveloperAdCard()
    {
        var ads = world.Ads;
        void Load()
        {
            var card = ads.CreateInterstitial("developer-card");
            card.OnAdLoaded += _ => card.Show();
            card.LoadAd(AdRequest.Plain());
        }
        if (ads.isInitialized) Load();
        else ads.Initialize(world.AdSettings.appId, Load);
    }

    /// <summary>
    /// Opens the window, runs the game until it quits (or for --frames), and returns the exit code. The preferences
    /// are opened with <paramref name="openPrefs"/>, and the scene table made with <paramref name="makeScenes"/>, on the worker
    /// that builds the world, after <paramref name="beforeWorld"/> (which may write to the log); it has ended when this returns.
    /// </summary>
    public static int Run(Func<SceneRegistry> makeScenes, Func<IPreferences> openPrefs, string prefsPath, GameLog log, LaunchOptions o, TextWriter stdout, TextWriter stderr,
                          IDisposable? heldDisplay = null, Action? beforeWorld = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Until the world is handed over, what this thread and the font worker log waits (the log is one thread's at a time).
        var held = new HeldLines();
        var settings = GameOptions.Load(GameOptions.PathBeside(prefsPath), log.Write);
        // While the window opens, workers synthesise the sound effects (the mixer takes them when it is made) and
        // rasterise the fonts' glyphs (the font files are found there too; their textures are made when a size is
        // first drawn), and build the world and its first scene and open the sound device, which need no window.
        // They are set going from a worker of their own: starting a pool thread for a task waits until it runs, and
        // under load that cost this thread milliseconds for each.
        var starting = Task.Run(() =>
        {
            var work = new Workers(
                Boot: Task.Run(() => BuildWorld(makeScenes, openPrefs, prefsPath, log, o, settings, beforeWorld)),
                Fonts: Task.Run(() =>
                {
                    var f = new FontCache(held.Write);
                    f.RasteriseInBackground(FontCache.RasterWorkersWhileOpening);
                    return f;
                }),
                Voices: Synth.RenderAllInBackground(),
                Sound: AudioOutput.OpenInBackground());
            // The sizes the first scene's texts need are rasterised first.
            _ = Task.WhenAll(work.Boot, work.Fonts).ContinueWith(_ => work.Fonts.Result.Prefer(work.Boot.Result.FirstTexts), TaskContinuationOptions.OnlyOnRanToCompletion);
            return work;
        });
        BootTimeline.Mark("workers");
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (settings.Vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, Title);
        BootTimeline.Mark("window");
        var (boot, fontsReady, voices, sound) = starting.GetAwaiter().GetResult();
        // The window is open: the rest of the font workers join.
        _ = fontsReady.ContinueWith(t => t.Result.AddRasterWorkers(FontCache.RasterWorkers - FontCache.RasterWorkersWhileOpening), TaskContinuationOptions.OnlyOnRanToCompletion);
        // The connection that found the display stayed open until now, so the server did not reset in between.
        heldDisplay?.Dispose();
        // Without a game to run, the sound device is closed and the world's worker waited for: the preferences are
        // closed once this returns, so it must be done with them.
        void Abandon()
        {
            sound.Close();
            try { boot.Wait(); }
            catch (AggregateException) { }
            held.Release(log);
        }
        if (!Raylib.IsWindowReady())
        {
            fontsReady.GetAwaiter().GetResult().Dispose();
            Abandon();
            stderr.WriteLine($"kiarena: could not open a window on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" (is a display server with OpenGL 3.3 running?); try --headless");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetTargetFPS(0);
        PadMappings.Apply(PadMappings.PathBeside(prefsPath), held.Write);
        DisplaySettings.Apply(settings, null);
        GameWindow? w = null;
        SceneRenderer? scene = null;
        WidgetRenderer? widgets = null;
        try
        {
            var mixer = new Mixer(voices);
            scene = new SceneRenderer(held.Write);
            widgets = new WidgetRenderer(held.Write, fontsReady.GetAwaiter().GetResult());
            BootTimeline.Mark("renderers");
            var built = boot.GetAwaiter().GetResult();
            held.Release(log);
            w = new GameWindow(built, prefsPath, log, o, settings, mixer, scene, widgets, sound);
            int code = w.Loop(o, stdout);
            if (w.screenshotError is not null) { stderr.WriteLine($"kiarena: {w.screenshotError}"); code = 4; }
            return code;
        }
        finally
        {
            if (w is not null) w.Dispose();
            else
            {
                widgets?.Dispose();
                scene?.Dispose();
                Abandon();
            }
            Raylib.CloseWindow();
        }
    }

    /// <summary>Log lines of this thread held while the world is another thread's, written in order once it is handed over.</summary>
    sealed class HeldLines
    {
        readonly object gate = new();
        List<string>? lines = new();
        GameLog? log;

        public void Write(string line)
        {
            lock (gate)
            {
                if (lines is not null) { lines.Add(line); return; }
            }
            log!.Write(line);
        }

        public void Release(GameLog to)
        {
            List<string>? held;
            lock (gate)
            {
                held = lines;
                lines = null;
                log = to;
            }
            if (held is not null) foreach (var l in held) to.Write(l);
        }
    }

    static (string? moment, int after) ShotAt(string? value)
    {
        if (string.IsNullOrEmpty(value)) return (null, 0);
        int colon = value.IndexOf(':');
        if (colon < 0) return (value, 0);
        return (value[..colon], int.TryParse(value[(colon + 1)..], out int n) && n >= 0 ? n : 0);
    }

    int Loop(LaunchOptions o, TextWriter stdout)
    {
        if (o.AdCard) ShowDeveloperAdCard();
        int frames = 0;
        double last = clock.Now;
        var total = Stopwatch.StartNew();
        // Developer aid for pictures: KIARENA_SHOT_AT=moment:frames saves the screenshot that many frames after the
        // moment (Content's MatchMoments names them) is first seen, and ends the run.
        var (moment, after) = ShotAt(Environment.GetEnvironmentVariable("KIARENA_SHOT_AT"));
        int shotIn = -1;
        while (!Raylib.WindowShouldClose() && !platform.QuitRequested && !world.Application.quitRequested)
        {
            if (o.Frames is { } limit && frames >= limit) break;
            if (shotIn == 0) break;
            double now = clock.Now;
            float dt = (float)(now - last);
            last = now;
            if (frames == 0 || fixedStep) dt = 1f / 50f;

            devices.Read(frame);
            if (frame.PadConnected != padSeen)
            {
                padSeen = frame.PadConnected;
                mapper.PadFamily = padSeen ? Pad.FamilyOf(Raylib.GetGamepadName_(0)) : Pad.Family.Generic;
            }
            TrackFocus();
            // While the options are open they take every key and button; the scene under them hears nothing.
            if (options.Update(frame, world)) mapper.ReleaseAll(world);
            else
            {
                mapper.Apply(frame, world, dt);
                if (mapper.OverlayToggled) overlay.Visible = !overlay.Visible;
                if (mapper.FullscreenToggled) options.ToggleFullscreen();
            }

            screenshotNow = screenshotPath is not null && o.Frames is { } n && frames == n - 1;
            if (moment is not null && shotIn < 0 && Content.MatchMoments.Seen(world, moment)) shotIn = after + 1;
            if (shotIn > 0 && --shotIn == 0) screenshotNow = screenshotPath is not null;
            // The camera rig frames for the window's shape; the drawing uses the same aspect.
            if (Engine.Camera.FindMain(world) is { } cam) cam.aspect = Raylib.GetScreenWidth() / (float)Math.Max(Raylib.GetScreenHeight(), 1);
            world.Step(dt);
            mixer.PlayEvents(world.Audio.Pending, scene.CameraPosition.x);
            if (!options.IsOpen) PlayMenuClicks();
            music.Update(world, mixer, dt);
            if (audio is null && sound.Take(logLine) is { } opened) audio = opened;
            (audio ?? silent).Pump(mixer, dt);
            overlay.Measure(dt, (float)renderWatch.Elapsed.TotalSeconds);
            garbage.AfterFrame();
            frames++;

            // Never spin: when nothing paces the frames (no frame pacer in the scene), hold about 250 per second.
            double spent = clock.Now - now;
            if (spent < 0.004 && !noPacing) clock.Sleep(background ? 20 : 1);
        }
        // Closed before a frame count was reached (or none was given): draw the final state once more and save it.
        if (screenshotPath is not null) { screenshotNow = true; Render(); }
        world.Prefs.Flush();
        double mean = renderedFrames > 1 ? renderTotal / (renderedFrames - 1) * 1000.0 : 0;
        double submit = renderedFrames > 1 ? submitTotal / (renderedFrames - 1) * 1000.0 : 0;
        stdout.WriteLine($"window: {frames} frames in {total.Elapsed.TotalSeconds:0.00} s, scene {world.ActiveSceneIndex}, " +
                         $"render {mean:0.00} ms per frame (max {renderMax * 1000.0:0.00} ms, drawing calls {submit:0.00} ms, 3D {sceneTotal / Math.Max(renderedFrames - 1, 1) * 1000.0:0.00} ms), {scene.DrawnMeshes} meshes in {scene.DrawCalls} draws ({scene.VerticesDrawn} vertices), {widgets.WidgetsDrawn} widgets ({widgets.LayerRedraws} layer redraws), {world.LiveObjectCount} objects, " +
                         $"{(renderedFrames > 10 ? renderBytes / (renderedFrames - 10) : 0)} bytes allocated per drawn frame");
        if (o.ReportFrameTimes) stdout.WriteLine(FrameTimeFigure(w: Raylib.GetScreenWidth(), h: Raylib.GetScreenHeight()));
        if (passes is not null) stdout.WriteLine(passes.Report());
        if (o.ReportFirstFrame)
        {
            // The clock reading is the monotonic clock's (the one a parent process reads too), for timing from outside.
            stdout.WriteLine($"start-up to first frame: after {firstFrameMs:0} ms (scene {o.Scene}); clock {firstFrameTicks}");
            stdout.WriteLine(BootTimeline.Describe(firstFrameTicks, firstFrameMs));
        }
        return 0;
    }

    /// <summary>Mean, median, 95th percentile and worst render time, leaving out the first frames (fonts and textures load there).</summary>
    string FrameTimeFigure(int w, int h)
    {
        int n = Math.Min(renderedFrames, frameTimes?.Length ?? 0);
        int skip = Math.Min(30, n / 4);
        if (frameTimes is null || n - skip < 1) return "render frame time: not measured (no frames drawn)";
        // Odd frames are drawn without the widgets: the widgets' cost is the difference of the two means, which
        // holds however the graphics library defers its work.
        var with = new List<double>(n);
        double without = 0;
        int withoutCount = 0;
        for (int i = skip; i < n; i++)
        {
            if (i % 2 == 0) with.Add(frameTimes[i]);
            else { without += frameTimes[i]; withoutCount++; }
        }
        if (with.Count == 0) return "render frame time: not measured (no frames drawn)";
        var t = with.ToArray();
        Array.Sort(t);
        double mean = 0;
        foreach (var x in t) mean += x;
        mean /= t.Length;
        double widgetsMean = withoutCount > 0 ? mean - without / withoutCount : double.NaN;
        if (floor is not null) return FloorFigure(n);
        var (share, error, blocks) = WidgetShare(frameTimes, skip + (skip % 2), n);
        return $"render frame time: mean {mean:0.00} ms, median {t[t.Length / 2]:0.00} ms, p95 {t[(int)(t.Length * 0.95)]:0.00} ms, " +
               $"max {t[^1]:0.00} ms over {t.Length} frames of scene {world.ActiveSceneIndex} at {w}x{h} ({scene.DrawnMeshes} meshes), widgets {widgetsMean:0.00} ms (the mean of as many frames drawn without them is that much less); " +
               $"widget share {share:0.0000} standard error {error:0.0000} blocks {blocks} of 40 paired frames of scene {(frameScenes is { Length: > 0 } ? frameScenes[skip] : -1)}";
    }

    /// <summary>
    /// The widgets' share of the drawn frame from neighbouring pairs of frames (one with the widgets, the next
    /// without, both of the scene the run started in): the pairs are cut into blocks of consecutive frames, each
    /// block gives (median of with - without) / median of with, and the share is the mean over the blocks with its
    /// standard error, so that a stall of the machine weighs on one pair of one block only.
    /// </summary>
    (double share, double error, int blocks) WidgetShare(double[] times, int from, int to)
    {
        const int PerBlock = 40;
        var diffs = new List<double>(PerBlock);
        var withs = new List<double>(PerBlock);
        var shares = new List<double>();
        for (int i = from; i + 1 < to; i += 2)
        {
            if (frameScenes![i] != frameScenes[from] || frameScenes[i + 1] != frameScenes[from]) continue;
            diffs.Add(times[i] - times[i + 1]);
            withs.Add(times[i]);
            if (diffs.Count < PerBlock) continue;
            diffs.Sort(); withs.Sort();
            shares.Add(diffs[PerBlock / 2] / withs[PerBlock / 2]);
            diffs.Clear(); withs.Clear();
        }
        if (shares.Count < 2) return (double.NaN, double.NaN, shares.Count);
        double mean = 0;
        foreach (var x in shares) mean += x;
        mean /= shares.Count;
        double sq = 0;
        foreach (var x in shares) sq += (x - mean) * (x - mean);
        return (mean, Math.Sqrt(sq / (shares.Count - 1) / shares.Count), shares.Count);
    }

    /// <summary>The game's frame against the floor (the last recorded game frame's draws, see FloorFrame), in blocks of 40 neighbouring pairs: each
    /// block's median game frame over its median floor frame; the median of the blocks and their middle half.</summary>
    string FloorFigure(int n)
    {
        const int PerBlock = 40;
        var games = new List<double>(PerBlock);
        var floors = new List<double>(PerBlock);
        var ratios = new List<double>();
        var allGames = new List<double>();
        var allFloors = new List<double>();
        for (int i = FloorFrom + (FloorFrom % 2); i + 1 < n; i += 2)
        {
            if (frameScenes![i] != frameScenes[FloorFrom] || frameScenes[i + 1] != frameScenes[FloorFrom]) continue;
            // A frame that was copied for the floor paid for the copy.
            if ((i - (FloorFrom - 2)) % FloorRecordEvery == 0) continue;
            games.Add(frameTimes![i]);
            floors.Add(frameTimes[i + 1]);
            allGames.Add(frameTimes[i]);
            allFloors.Add(frameTimes[i + 1]);
            if (games.Count < PerBlock) continue;
            games.Sort(); floors.Sort();
            ratios.Add(games[PerBlock / 2] / floors[PerBlock / 2]);
            games.Clear(); floors.Clear();
        }
        if (ratios.Count == 0) return "floor ratio: not measured (too few frames)";
        ratios.Sort();
        allGames.Sort();
        allFloors.Sort();
        var b = floor!.Built;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"floor ratio: median {ratios[ratios.Count / 2]:0.000} quarter {ratios[ratios.Count / 4]:0.000} three-quarter {ratios[ratios.Count * 3 / 4]:0.000} blocks {ratios.Count} of {PerBlock} pairs (frames: game median {allGames[allGames.Count / 2]:0.00} ms, floor {allFloors[allFloors.Count / 2]:0.00} ms); " +
            $"the floor drew {b.Triangles} triangles in {b.Draws} draws (the game frame it copied drew {floor.Copied.Triangles} in {floor.Copied.Draws}) over about {b.Pixels} pixels and {b.Quads} widget quads over {b.QuadPixels} pixels (the game's frames averaged {floorWorkTriangles / Math.Max(floorWorkFrames, 1):0} triangles)");
    }

    Button? lastFocused;

    /// <summary>A click when a screen button is pressed or chosen with the keys or pad; a softer tick when the focus moves.</summary>
    void PlayMenuClicks()
    {
        var ui = world.Ui;
        var input = world.Input;
        if (input.pointerPressed && ui.PressedButton != null) mixer.Play("menu_confirm", 0.6f);
        else if (!mapper.FightMode && (input.GetButtonDown("UiSubmit") || input.GetButtonDown("UiCancel"))) mixer.Play("menu_confirm", 0.6f);
        if (ui.Focused != lastFocused)
        {
            // A tick for a move of the focus, not for the focus a screen opens with.
            bool moved = input.GetButtonDown("UiUp") || input.GetButtonDown("UiDown") || input.GetButtonDown("UiLeft") || input.GetButtonDown("UiRight");
            if (ui.Focused != null && !ui.PointerMode && moved) mixer.Play("menu_move", 0.5f);
            lastFocused = ui.Focused;
        }
    }

    /// <summary>Minimised, or focus lost after the window had it, is the background; under a bare virtual display focus may never come, and that is not the background.</summary>
    void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) hadFocus = true;
        bool bg = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        if (bg == background) return;
        background = bg;
        if (bg) mapper.ReleaseAll(world);
        world.SetBackground(bg);
        mixer.Muted = bg && options.Settings.MuteOnFocusLoss;
    }

    PassTimes? passes;
    /// <summary>Developer aid (KIARENA_FIXED_STEP=1): every frame steps 1/50 s, so a seeded run draws the same frames each time and two builds' pictures can be compared pixel for pixel.</summary>
    readonly bool fixedStep = Environment.GetEnvironmentVariable("KIARENA_FIXED_STEP") == "1";
    long renderBytes;
    readonly bool noPacing;
    double[]? frameTimes;
    /// <summary>The scene each reported frame was drawn in (the widgets' share counts only frames of the first).</summary>
    int[]? frameScenes;
    /// <summary>When the process started, for the start-up figure.</summary>
    public static readonly long StartTicks = Stopwatch.GetTimestamp();
    double firstFrameMs = -1;
    long firstFrameTicks;

    /// <summary>Which pad plays for which player, for a few seconds after a pad is plugged in or out, over everything but the options.</summary>
    void DrawPadNotice(int w, int h)
    {
        if (mapper.PadNoticeTime <= 0f || mapper.PadNotice.Length == 0) return;
        var fonts = widgets.Fonts;
        int size = Math.Max(16, h / 30);
        var font = fonts.Get(size, true);
        var text = fonts.Utf8(mapper.PadNotice);
        float tw = fonts.Measure(font, text, size, 1).X;
        int alpha = (int)(220 * Math.Clamp(mapper.PadNoticeTime, 0f, 1f));
        var box = new Rectangle(w / 2f - tw / 2f - size, h * 0.82f, tw + 2 * size, size * 1.8f);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Raylib_cs.Color(10, 14, 30, alpha));
        fonts.Draw(font, text, new System.Numerics.Vector2(w / 2f - tw / 2f, box.Y + size * 0.4f), size, 1, new Raylib_cs.Color(255, 214, 90, alpha));
    }

    /// <summary>Developer (`KIARENA_FLOOR=1` with --report-frame-times): from frame <see cref="FloorFrom"/> on, every
    /// other frame draws the floor of the frame before it instead of the game (see <see cref="Rendering.FloorFrame"/>).</summary>
    readonly Rendering.FloorFrame? floor;
    const int FloorFrom = 300;
    /// <summary>The floor copies a game frame's draws this often (in drawn frames), so it follows the match.</summary>
    const int FloorRecordEvery = 400;
    double floorWorkTriangles, floorWorkFrames;

    void Render()
    {
        if (floor is not null && renderedFrames >= FloorFrom && renderedFrames % 2 == 1)
        {
            renderWatch.Restart();
            Raylib.BeginDrawing();
            floor.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // KIARENA_FLOOR_SHOT=PATH saves the first floor frame, to see that it draws what the game drew.
            if (renderedFrames == FloorFrom + 1 && Environment.GetEnvironmentVariable("KIARENA_FLOOR_SHOT") is { Length: > 0 } shot)
            {
                Rlgl.DrawRenderBatchActive();
                var picture = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(picture, shot);
                Raylib.UnloadImage(picture);
            }
            Raylib.EndDrawing();
            renderWatch.Stop();
            if (frameTimes is not null && renderedFrames < frameTimes.Length)
            {
                frameTimes[renderedFrames] = renderWatch.Elapsed.TotalMilliseconds;
                frameScenes![renderedFrames] = world.ActiveSceneIndex;
            }
            renderedFrames++;
            return;
        }
        if (renderedFrames == 0) BootTimeline.Mark("stepped");
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        renderWatch.Restart();
        passes?.Begin();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // While frame times are reported, every other frame leaves the widgets out (see FrameTimeFigure).
        bool drawWidgets = frameTimes is null || floor is not null || renderedFrames % 2 == 0;
        // The widgets' read-back of their layer goes first, before this frame queues anything (and is counted with them).
        if (drawWidgets) widgets.BeginFrame();
        // The floor copies this frame's draws (a frame it is not timed against: the copying is not the game's work).
        var recording = floor is not null && renderedFrames >= FloorFrom - 2 && (renderedFrames - (FloorFrom - 2)) % FloorRecordEvery == 0
            ? new Rendering.FloorFrame.Recording() : null;
        scene.Record = recording;
        // A fault in drawing one frame is reported once and the game goes on; the frame is still finished.
        try { scene.Draw(world, w, h); }
        catch (Exception e) when (e is not OutOfMemoryException) { scene.Recover(); ReportFault("scene", e); }
        if (renderedFrames > 0) sceneTotal += renderWatch.Elapsed.TotalSeconds;
        else BootTimeline.Mark("3D");
        passes?.AfterScene(scene.CollectSeconds);
        if (drawWidgets)
        {
            try
            {
                widgets.Draw(world, w, h, new Engine.Vector2(world.Input.Seat(1).joystickHorizontal, world.Input.Seat(1).joystickVertical));
                overlay.Draw2D(world, scene, widgets);
                DrawPadNotice(w, h);
                options.Draw(w, h);
            }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportFault("widgets", e); }
            passes?.AfterWidgets();
        }
        if (renderedFrames == 0) BootTimeline.Mark("widgets");
        scene.Record = null;
        if (floor is not null)
        {
            if (recording is not null)
                floor.Take(recording, new Rendering.FloorFrame.Work(scene.TrianglesDrawn, scene.DrawCalls, scene.CoveredPixels, widgets.QuadsDrawn, widgets.PixelsCovered));
            if (renderedFrames >= FloorFrom) { floorWorkTriangles += scene.TrianglesDrawn; floorWorkFrames++; }
        }
        if (screenshotNow) { Rlgl.DrawRenderBatchActive(); SaveScreenshot(); }
        if (renderedFrames > 0) submitTotal += renderWatch.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        passes?.AfterPresent(renderedFrames);
        renderWatch.Stop();
        double s = renderWatch.Elapsed.TotalSeconds;
        // The first frames load fonts and textures; the steady state is what counts.
        if (renderedFrames >= 10) renderBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (renderedFrames > 0) { renderTotal += s; renderMax = Math.Max(renderMax, s); }
        if (frameTimes is not null && renderedFrames < frameTimes.Length)
        {
            frameTimes[renderedFrames] = s * 1000.0;
            frameScenes![renderedFrames] = world.ActiveSceneIndex;
        }
        if (renderedFrames == 0)
        {
            firstFrameTicks = Stopwatch.GetTimestamp();
            firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        renderedFrames++;
    }

    readonly HashSet<string> faults = new();

    void ReportFault(string pass, Exception e)
    {
        string line = $"drawing the {pass} failed: {e.GetType().Name}: {e.Message}";
        if (faults.Count < 32 && faults.Add(line)) log.Write(line);
    }

    void SaveScreenshot()
    {
        if (screenshotPath is null) return;
        string full = Path.GetFullPath(screenshotPath);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            screenshotError = $"could not save the screenshot to {full}: {e.Message}";
            screenshotPath = null;
            return;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) screenshotError = $"could not save the screenshot to {full}";
        screenshotPath = null;
    }

    public void Dispose()
    {
        sound.Close();
        floor?.Dispose();
        widgets.Dispose();
        scene.Dispose();
    }
}
