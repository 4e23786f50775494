using System;
using System.IO;
using System.Linq;
using KiArena.Content;
using KiArena.Game;

namespace KiArena.Hosting;

/// <summary>Turns the command line into a run: a simulation, a headless world or the game window.</summary>
public static class Launcher
{
    /// <summary>Runs the game as the command line says and returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        LaunchOptions o;
        try
        {
            var outcome = LaunchParser.Parse(args, stdout, out o, out var error);
            if (outcome == LaunchParser.Outcome.HelpShown) return 0;
            if (outcome == LaunchParser.Outcome.Error)
            {
                stderr.WriteLine($"kiarena: {LaunchParser.Readable(error)} (see --help)");
                return 2;
            }
        }
        catch (Exception e)
        {
            stderr.WriteLine($"kiarena: could not read the command line: {e.Message}");
            return 2;
        }

        BootTimeline.Mark("parsed");
        try
        {
            if (o.TrainGhost is not null || o.ExportGhost is not null || o.ImportGhost is not null) return GhostCommands.Run(o, stdout, stderr);
            if (o.Simulate is { } matches)
            {
                var sim = new SimulationOptions
                {
                    ReplayFolder = o.RecordReplays, ReportFraming = o.ReportFraming, ReportStyle = o.ReportStyle, Pair = o.Pair, Arena = o.Arena,
                    ControlsShown = o.TouchControls == "on", Versus = o.Versus,
                    Style = o.BotStyle is null ? BotStyle.Standard : PlayerBot.StyleNamed(o.BotStyle)!.Value,
                };
                if (o.Ghost is { } ghostPath)
                {
                    try { sim.Ghost = GhostFile.Load(ghostPath); }
                    catch (GhostRefusedException e)
                    {
                        stderr.WriteLine($"ghost: {ghostPath} refused: {e.Message}");
                        return 2;
                    }
                }
                return MatchSimulation.Run(matches, o.Seed ?? 1, o.Prefs, stdout, sim);
            }
            if (o.Replay is { } replayPath && o.Headless) return ReplayCheck.Verify(replayPath, stdout);

            // The window saves every finished match as a replay in the user's data folder.
            var replays = new ReplaySession { Folder = ReplaySession.DefaultFolder() };
            // The player's ghost learns from every match saved, on a worker of its own.
            var ghosts = new GhostSession(new GhostShelf(GhostShelf.DefaultFolder())) { Learner = GhostTraining.Learn };
            replays.Saved = ghosts.OnSaved;
            var settings = new GameSettings
            {
                Autoplay = o.Autoplay, TutorialFirstLesson = o.Lesson, Replays = replays,
                DataFolder = Path.GetDirectoryName(replays.Folder), Ghosts = ghosts,
            };
            // The scene table (and the roster check it makes) is built by the worker that builds the world while the
            // window opens; the runs without a window build it here.
            Engine.SceneRegistry MakeScenes() => GameScenes.CreateRegistry(settings);
            BootTimeline.Mark("registry");
            ReplayFile? startReplay = null;
            if (o.Replay is { } path)
            {
                try { startReplay = ReplayFile.Load(path); }
                catch (ReplayRefusedException e)
                {
                    stderr.WriteLine($"replay: {path} refused: {e.Message}");
                    // Without a window that is all; the window starts as usual and says it on screen.
                    if (o.Headless || o.RenderAudio is not null) return 2;
                    o.StartNotice = $"The replay {Engine.LogText.Cut(Path.GetFileName(path), 60)} cannot be played: {e.Message}.";
                }
                if (startReplay is not null) o.Scene = ReplaySession.SceneOf(startReplay);
            }
            if (SceneTable.Of(o.Scene) is null)
            {
                stderr.WriteLine($"kiarena: there is no scene with build index {o.Scene} (the build has {string.Join(", ", SceneTable.Rows.Select(r => r.Index))})");
                return 2;
            }

            var log = new Engine.GameLog();
            using var sink = new LogSink(stdout, o.Verbose, environment);
            log.LineWritten += sink.Write;
            ghosts.Log = log.Write;
            // A first ghost is learned from the replays already kept.
            if (o.Replay is null) ghosts.StartFrom(replays.Folder);
            // A match's learning still under way when the game closes is finished first (it takes a fraction of a second).
            using var waitForGhost = new Finally(() => ghosts.Learning.Wait(TimeSpan.FromSeconds(10)));
            // A replay the window could not save is said in the log as well as on screen.
            replays.Log = log.Write;
            // If this run dies without closing (a native crash), what it had done is found by the next one; a run that was only
            // stopped from outside is told quietly. A window's run has it made by the worker that builds the world while the
            // window opens (it has the log then).
            CrashTrail? trail = null;
            void BeginTrail() => trail = CrashTrail.Begin(Path.GetDirectoryName(sink.FilePath), args, log.Write, sink.Note);
            using var endTrail = new Finally(() => trail?.Dispose());
            string prefsPath = Engine.JsonFilePreferences.ResolvePath(o.Prefs);
            BootTimeline.Mark("log");
            bool window = o.RenderAudio is null && !o.Headless;
            if (!window) BeginTrail();

            if (o.RenderAudio is not null)
            {
                var prefs = new Engine.JsonFilePreferences(prefsPath, log.Write);
                return Audio.AudioRender.Run(MakeScenes(), prefs, prefsPath, log, o, stdout, stderr);
            }

            if (o.Headless)
            {
                using var prefs = new Engine.JsonFilePreferences(prefsPath, log.Write, exclusive: true);
                return HeadlessRunner.Run(MakeScenes(), prefs, log, o, stdout);
            }

            IDisposable? probe = null;
            string? displayProblem = DisplayCheck.Problem(environment) ?? DisplayCheck.Reach(environment("DISPLAY"), out probe);
            // Held until the window has its own connection (see DisplayCheck.Reach).
            using var heldDisplay = probe;
            if (displayProblem is not null)
            {
                stderr.WriteLine($"kiarena: {displayProblem}");
                return 3;
            }
            BootTimeline.Mark("display");
            if (o.PoseSheet is not null)
            {
                BeginTrail();
                return Rendering.PoseSheet.Run(o.PoseSheet, stdout, stderr);
            }
            if (startReplay is null)
            {
                // The player's store is opened by the worker that builds the world while the window opens; closed here.
                Engine.JsonFilePreferences? store = null;
                try { return GameWindow.Run(MakeScenes, () => store = new Engine.JsonFilePreferences(prefsPath, log.Write, exclusive: true), prefsPath, log, o, stdout, stderr, heldDisplay, BeginTrail); }
                finally { store?.Dispose(); }
            }
            using var windowPrefs = new Engine.JsonFilePreferences(prefsPath, log.Write, exclusive: true);
            // Straight into a replay: the player's store waits aside; leaving the replay starts the game as usual.
            replays.PutAside = windowPrefs;
            replays.Pending = startReplay;
            replays.ExitScene = SceneTable.Boot.Index;
            return GameWindow.Run(MakeScenes, () => ReplaySession.Sandbox(startReplay), prefsPath, log, o, stdout, stderr, heldDisplay, BeginTrail);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"kiarena: stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }
}

/// <summary>Tells, before the window library is touched, whether a window can be opened at all.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks available; otherwise the reason, phrased for the user.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (!string.IsNullOrWhiteSpace(display)) return null;
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
            return "no X display: set DISPLAY (an XWayland display works), or run with --headless";
        return "no display to open the window on: set DISPLAY (for example start Xvfb :99 and DISPLAY=:99), or run with --headless";
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Null when the X display named in DISPLAY answers; otherwise why not. The window library crashes
    /// instead of reporting a display it cannot reach, so this is asked first. The connection that answered is
    /// kept open in <paramref name="probe"/> (null when none was made): an X server whose last client leaves resets
    /// itself, and a window opened meanwhile waits for the reset (tens of milliseconds under a bare virtual
    /// display). Dispose it once the window is open.
    /// </summary>
    public static string? Reach(string? display, out IDisposable? probe)
    {
        probe = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(display)) return null;
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return $"cannot connect to the display \"{display}\" (is the X server running?); or run with --headless";
            probe = new Connection(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open a window: the X11 client library (libX11.so.6) is not installed; or run with --headless";
        }
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        IntPtr display = display;

        public void Dispose()
        {
            IntPtr d = System.Threading.Interlocked.Exchange(ref display, IntPtr.Zero);
            if (d != IntPtr.Zero) _ = XCloseDisplay(d);
        }
    }
}

/// <summary>Runs an action when disposed (at the end of a using scope, however it is left).</summary>
sealed class Finally(Action action) : IDisposable
{
    public void Dispose() => action();
}
