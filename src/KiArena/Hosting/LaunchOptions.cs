using System.CommandLine;
using System.IO;

namespace KiArena.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public int Scene;
    public int? Frames;
    public int? Seed;
    public string? Prefs;
    public bool Autoplay;
    public int? Simulate;
    public string? Screenshot;
    /// <summary>Developer: write every character in every pose as pictures into this folder, then exit.</summary>
    public string? PoseSheet;
    /// <summary>Developer: print the render frame time figures at exit.</summary>
    public bool ReportFrameTimes;
    /// <summary>Developer: print the time from start-up to the first drawn frame.</summary>
    public bool ReportFirstFrame;
    /// <summary>Developer: the frame pacer does not wait (to measure how fast frames can be drawn).</summary>
    public bool NoPacing;

    /// <summary>Developer: show a house interstitial card over the start scene.</summary>
    public bool AdCard;
    /// <summary>Every log line on the terminal too, not only the problems (the log file always has them all).</summary>
    public bool Verbose;
    /// <summary>With --simulate: print how well the camera framed the fighters.</summary>
    public bool ReportFraming;
    /// <summary>
    /// The on-screen controls for this run ("on", "off" or "auto"), as the Options screen sets them; null keeps the
    /// stored choice. With --simulate --report-framing, "on" measures the camera with the controls shown.
    /// </summary>
    public string? TouchControls;
    /// <summary>With --simulate: every match between these two characters (the bot's fighter, then the opponent).</summary>
    public (int Player, int Enemy)? Pair;
    /// <summary>With --simulate: every match in this arena (its index, 0 to <see cref="Content.Arenas.Count"/> - 1).</summary>
    public int? Arena;
    /// <summary>Developer: the lesson the tutorial shows first (1 to 11).</summary>
    public int Lesson = 1;
    /// <summary>Write the mixed sound of the run to this WAV file (headless) and exit.</summary>
    public string? RenderAudio;
    /// <summary>Seconds of sound for <see cref="RenderAudio"/>.</summary>
    public int Seconds = 10;

    /// <summary>With --simulate: Versus matches, bot against bot, both as player fighters on seats of their own.</summary>
    public bool Versus;
    /// <summary>With --simulate: the folder each match is saved to as a replay.</summary>
    public string? RecordReplays;
    /// <summary>A replay file to play (in the window) or, headless, to check.</summary>
    public string? Replay;
    /// <summary>Not a flag: a sentence the window shows on screen once it runs (a replay given to it that was refused).</summary>
    public string? StartNotice;
    /// <summary>With --headless --replay: play the file and compare it with its recording.</summary>
    public bool Verify;

    /// <summary>With --simulate: the built-in bot's style ("rusher", "zoner", "turtle"; null: as it always plays).</summary>
    public string? BotStyle;
    /// <summary>With --simulate: a ghost file plays the player's side.</summary>
    public string? Ghost;
    /// <summary>With --simulate: print how the player fighter was played.</summary>
    public bool ReportStyle;
    /// <summary>Build a ghost from the replays in this folder (with <see cref="GhostOut"/>).</summary>
    public string? TrainGhost;
    /// <summary>Where --train-ghost writes the ghost.</summary>
    public string? GhostOut;
    /// <summary>Copy the player's own ghost to this file.</summary>
    public string? ExportGhost;
    /// <summary>Check this ghost file and copy it into the ghosts folder.</summary>
    public string? ImportGhost;

    /// <summary>Frames a headless run takes when no --frames is given: one minute of game time.</summary>
    public const int DefaultHeadlessFrames = 3000;
}

/// <summary>Parses and checks the flags; every mistake becomes one readable line.</summary>
public static class LaunchParser
{
    public enum Outcome { Run, HelpShown, Error }

    public static Outcome Parse(string[] args, TextWriter stdout, out LaunchOptions options, out string error) =>
        Parse(args, stdout, out options, out error, withHelpOnly: false);

    /// <param name="withHelpOnly">Always read with the help and version options (the reading the shortcut must agree with).</param>
    public static Outcome Parse(string[] args, TextWriter stdout, out LaunchOptions options, out string error, bool withHelpOnly)
    {
        error = "";
        if (!withHelpOnly && TryQuick(args, out options, out bool quickSeconds))
        {
            if (quickSeconds && options.RenderAudio is null) { error = SecondsAlone; return Outcome.Error; }
            error = Check(options);
            return error.Length == 0 ? Outcome.Run : Outcome.Error;
        }
        options = new LaunchOptions();
        var headless = new Option<bool>("--headless") { Description = "no window, no audio; fixed frame time of 1/50 s" };
        var scene = new Option<int>("--scene") { Description = "start at build index N instead of 0", HelpName = "N" };
        var frames = new Option<int?>("--frames") { Description = $"stop after N frames (headless default {LaunchOptions.DefaultHeadlessFrames})", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "seed of the random source", HelpName = "S" };
        var prefs = new Option<string?>("--prefs") { Description = "preferences file", HelpName = "PATH" };
        var autoplay = new Option<bool>("--autoplay") { Description = "the player fighter is driven by the built-in bot" };
        var simulate = new Option<int?>("--simulate") { Description = "play N whole arcade matches headless, bot against computer opponent, each to its result (not with --frames)", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "with a window: save the last frame as PNG before exiting", HelpName = "PATH" };
        var reportTimes = new Option<bool>("--report-frame-times") { Description = "developer: print render frame time figures at exit" };
        var reportFirst = new Option<bool>("--report-first-frame") { Description = "developer: print the time from start-up to the first drawn frame" };
        var noPacing = new Option<bool>("--no-pacing") { Description = "developer: the frame pacer does not wait" };
        var adCard = new Option<bool>("--ad-card") { Description = "developer: show a house interstitial card over the start scene" };
        var poseSheet = new Option<string?>("--pose-sheet") { Description = "developer: write every character in every pose as 256x256 PNGs into DIR, then exit", HelpName = "DIR" };
        var lesson = new Option<int?>("--lesson") { Description = "developer: the tutorial starts at lesson N (1 to 11)", HelpName = "N" };
        var renderAudio = new Option<string?>("--render-audio") { Description = "write the mixed music and effects of the run to a 16-bit WAV file (no window) and exit", HelpName = "PATH" };
        var seconds = new Option<int?>("--seconds") { Description = "seconds of sound for --render-audio (default 10)", HelpName = "N" };
        var reportFraming = new Option<bool>("--report-framing") { Description = "with --simulate: print how well the camera kept both fighters in view" };
        var touchControls = new Option<string?>("--touch-controls") { Description = "the on-screen controls for this run: on, off or auto (as on the Options screen)", HelpName = "on|off|auto" };
        var pair = new Option<int[]?>("--pair")
        {
            Description = $"with --simulate: every match the bot's fighter A against the opponent B (characters 1 to {Content.Roster.CharacterCount})",
            HelpName = "A B", Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true,
        };
        var arena = new Option<int?>("--arena") { Description = $"with --simulate: every match in arena N (0 to {Content.Arenas.Count - 1})", HelpName = "N" };
        var versus = new Option<bool>("--versus") { Description = "with --simulate: Versus matches, bot against bot, both as player fighters" };
        var recordReplays = new Option<string?>("--record-replays") { Description = "with --simulate: save each match as a replay in DIR", HelpName = "DIR" };
        var replay = new Option<string?>("--replay") { Description = "play a replay file (with --headless --verify: check it)", HelpName = "PATH" };
        var verify = new Option<bool>("--verify") { Description = "with --headless --replay: play the file and check it ends as recorded" };
        var botStyle = new Option<string?>("--bot-style") { Description = "with --simulate: the bot plays as a rusher, a zoner or a turtle", HelpName = "S" };
        var ghost = new Option<string?>("--ghost") { Description = "with --simulate: a ghost file plays the player's side (with --versus: the second seat, against the bot)", HelpName = "FILE" };
        var reportStyle = new Option<bool>("--report-style") { Description = "with --simulate: print the share of each action in each distance band" };
        var trainGhost = new Option<string?>("--train-ghost") { Description = "build a ghost from the replays in DIR (with --ghost-out FILE)", HelpName = "DIR" };
        var ghostOut = new Option<string?>("--ghost-out") { Description = "where --train-ghost writes the ghost", HelpName = "FILE" };
        var exportGhost = new Option<string?>("--export-ghost") { Description = "copy your ghost to PATH", HelpName = "PATH" };
        var importGhost = new Option<string?>("--import-ghost") { Description = "check a ghost file and add it to the ghosts folder", HelpName = "PATH" };
        var verbose = new Option<bool>("--verbose") { Description = "print every log line on the terminal, not only warnings and errors (the log file keeps them all)" };
        Option[] all =
        {
            headless, scene, frames, seed, prefs, autoplay, simulate, screenshot, reportTimes, reportFirst, noPacing, lesson, adCard,
            recordReplays, replay, verify, poseSheet, renderAudio, seconds, reportFraming, verbose, pair, arena, touchControls, versus,
            botStyle, ghost, reportStyle, trainGhost, ghostOut, exportGhost, importGhost,
        };

        // The parser's help and version options read their texts from its resources, and setting that up is most of
        // the cost of reading a command line. One that cannot ask for them and reads without a fault is read without
        // them; any other is read again with them, as it always was.
        ParseResult result;
        if (withHelpOnly || MayAskForHelp(args) || (result = Plain(all).Parse(args)).Errors.Count > 0)
        {
            var root = new RootCommand("KiArena, a 3D arena fighting game");
            foreach (var option in all) root.Options.Add(option);
            result = root.Parse(args);
        }
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return Outcome.Error;
        }
        if (result.Action is not null && result.Action.GetType().Name.Contains("Help"))
        {
            result.Invoke(new InvocationConfiguration { Output = stdout });
            return Outcome.HelpShown;
        }
        if (result.Action is not null && result.Action.GetType().Name.Contains("Version"))
        {
            result.Invoke(new InvocationConfiguration { Output = stdout });
            return Outcome.HelpShown;
        }

        options.Headless = result.GetValue(headless);
        options.Scene = result.GetValue(scene);
        options.Frames = result.GetValue(frames);
        options.Seed = result.GetValue(seed);
        options.Prefs = result.GetValue(prefs);
        options.Autoplay = result.GetValue(autoplay);
        options.Simulate = result.GetValue(simulate);
        options.Screenshot = result.GetValue(screenshot);
        options.ReportFrameTimes = result.GetValue(reportTimes);
        options.ReportFirstFrame = result.GetValue(reportFirst);
        options.NoPacing = result.GetValue(noPacing);
        options.Lesson = result.GetValue(lesson) ?? 1;
        options.AdCard = result.GetValue(adCard);
        options.RenderAudio = result.GetValue(renderAudio);
        int? secondsGiven = result.GetValue(seconds);
        options.Seconds = secondsGiven ?? 10;
        if (secondsGiven is not null && options.RenderAudio is null) { error = SecondsAlone; return Outcome.Error; }
        options.ReportFraming = result.GetValue(reportFraming);
        options.TouchControls = result.GetValue(touchControls);
        options.Verbose = result.GetValue(verbose);
        if (result.GetValue(pair) is { Length: 2 } both) options.Pair = (both[0], both[1]);
        options.Arena = result.GetValue(arena);
        options.RecordReplays = result.GetValue(recordReplays);
        options.Versus = result.GetValue(versus);
        options.Replay = result.GetValue(replay);
        options.Verify = result.GetValue(verify);
        options.PoseSheet = result.GetValue(poseSheet);
        options.BotStyle = result.GetValue(botStyle);
        options.Ghost = result.GetValue(ghost);
        options.ReportStyle = result.GetValue(reportStyle);
        options.TrainGhost = result.GetValue(trainGhost);
        options.GhostOut = result.GetValue(ghostOut);
        options.ExportGhost = result.GetValue(exportGhost);
        options.ImportGhost = result.GetValue(importGhost);

        error = Check(options);
        return error.Length == 0 ? Outcome.Run : Outcome.Error;
    }

    const string SecondsAlone = "--seconds goes with --render-audio";

    /// <summary>
    /// Reads the plain command lines the game is started with, without building the parser (building it costs more
    /// than ten milliseconds on the way to the window): known flags, each at most once, whose values are whole
    /// numbers of up to nine digits or words the parser cannot take for anything but a value. False for any other
    /// command line, which the parser reads; what this reads comes out as the parser reads it.
    /// </summary>
    static bool TryQuick(string[] args, out LaunchOptions o, out bool secondsGiven)
    {
        o = new LaunchOptions();
        secondsGiven = false;
        ulong seen = 0;
        for (int i = 0; i < args.Length; i++)
        {
            int flag = System.Array.IndexOf(QuickFlags, args[i]);
            if (flag < 0 || (seen & (1UL << flag)) != 0) return false;
            seen |= 1UL << flag;
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            if (flag < QuickSwitches)
            {
                // A switch may take "true" or "false" after it: that is the parser's to read.
                if (next is not null && (next.Equals("true", System.StringComparison.OrdinalIgnoreCase) || next.Equals("false", System.StringComparison.OrdinalIgnoreCase)))
                    return false;
                SetSwitch(o, flag);
                continue;
            }
            if (next is null || !PlainValue(next)) return false;
            i++;
            if (flag < QuickSwitches + QuickNumbers)
            {
                if (next.Length > 9) return false;
                foreach (char c in next) if (c is < '0' or > '9') return false;
                int n = int.Parse(next, System.Globalization.CultureInfo.InvariantCulture);
                if (args[i - 1] == "--seconds") secondsGiven = true;
                SetNumber(o, args[i - 1], n);
            }
            else SetWord(o, args[i - 1], next);
        }
        return true;
    }

    /// <summary>The flags <see cref="TryQuick"/> reads: the switches, then those with a whole number, then those with a word.</summary>
    static readonly string[] QuickFlags =
    {
        "--headless", "--autoplay", "--report-frame-times", "--report-first-frame", "--no-pacing", "--ad-card", "--verify",
        "--report-framing", "--verbose", "--versus", "--report-style",
        "--scene", "--frames", "--seed", "--simulate", "--lesson", "--seconds", "--arena",
        "--prefs", "--screenshot", "--record-replays", "--replay", "--pose-sheet", "--render-audio", "--touch-controls",
        "--bot-style", "--ghost", "--train-ghost", "--ghost-out", "--export-ghost", "--import-ghost",
    };

    const int QuickSwitches = 11, QuickNumbers = 7;

    /// <summary>The flags read without the parser (every flag but --pair, --help and --version).</summary>
    public static System.Collections.Generic.IReadOnlyList<string> QuickFlagNames => QuickFlags;

    /// <summary>A value the parser takes only as a value: not empty, not a flag, a help or version alias, a response
    /// file, a directive or the command's own name.</summary>
    static bool PlainValue(string v) =>
        v.Length > 0 && v[0] is not ('-' or '@' or '[') && v is not ("/h" or "/?" or "KiArena") && !v.Equals(OwnName, System.StringComparison.Ordinal);

    /// <summary>The executable's name, as the parser names its root command after it (without touching the parser).</summary>
    static string OwnName => ownName ??= Path.GetFileNameWithoutExtension(System.Environment.GetCommandLineArgs()[0]).Replace(" ", "", System.StringComparison.Ordinal);
    static string? ownName;

    static void SetSwitch(LaunchOptions o, int flag)
    {
        switch (QuickFlags[flag])
        {
            case "--headless": o.Headless = true; break;
            case "--autoplay": o.Autoplay = true; break;
            case "--report-frame-times": o.ReportFrameTimes = true; break;
            case "--report-first-frame": o.ReportFirstFrame = true; break;
            case "--no-pacing": o.NoPacing = true; break;
            case "--ad-card": o.AdCard = true; break;
            case "--verify": o.Verify = true; break;
            case "--report-framing": o.ReportFraming = true; break;
            case "--verbose": o.Verbose = true; break;
            case "--versus": o.Versus = true; break;
            case "--report-style": o.ReportStyle = true; break;
            default: throw Unlisted(QuickFlags[flag]);
        }
    }

    static void SetNumber(LaunchOptions o, string flag, int n)
    {
        switch (flag)
        {
            case "--scene": o.Scene = n; break;
            case "--frames": o.Frames = n; break;
            case "--seed": o.Seed = n; break;
            case "--simulate": o.Simulate = n; break;
            case "--lesson": o.Lesson = n; break;
            case "--seconds": o.Seconds = n; break;
            case "--arena": o.Arena = n; break;
            default: throw Unlisted(flag);
        }
    }

    static void SetWord(LaunchOptions o, string flag, string v)
    {
        switch (flag)
        {
            case "--prefs": o.Prefs = v; break;
            case "--screenshot": o.Screenshot = v; break;
            case "--record-replays": o.RecordReplays = v; break;
            case "--replay": o.Replay = v; break;
            case "--pose-sheet": o.PoseSheet = v; break;
            case "--render-audio": o.RenderAudio = v; break;
            case "--touch-controls": o.TouchControls = v; break;
            case "--bot-style": o.BotStyle = v; break;
            case "--ghost": o.Ghost = v; break;
            case "--train-ghost": o.TrainGhost = v; break;
            case "--ghost-out": o.GhostOut = v; break;
            case "--export-ghost": o.ExportGhost = v; break;
            case "--import-ghost": o.ImportGhost = v; break;
            default: throw Unlisted(flag);
        }
    }

    /// <summary>A flag in the quick reader's lists that no setter takes: a fault of this file, not of the command line.</summary>
    static System.InvalidOperationException Unlisted(string flag) => new($"the quick reader lists {flag} but does not set it");

    /// <summary>The help and version options' names and aliases, and what begins the parser's other root-only syntax.</summary>
    static readonly string[] HelpPrefixes = { "-h", "/h", "--help", "-?", "/?", "--version", "[" };

    /// <summary>True when some word of the command line begins as a help or version flag (or a directive) could.</summary>
    public static bool MayAskForHelp(string[] args)
    {
        foreach (var a in args)
            foreach (var p in HelpPrefixes)
                if (a.StartsWith(p, System.StringComparison.Ordinal)) return true;
        return false;
    }

    static Command Plain(Option[] all)
    {
        // Named as the full reading's root command is (after the executable), which the parser also takes as a word.
        var c = new Command(RootCommand.ExecutableName);
        foreach (var option in all) c.Options.Add(option);
        return c;
    }

    /// <summary>Made when first needed: making it costs milliseconds a command line read without a mistake does not spend.</summary>
    static System.Text.RegularExpressions.Regex CannotParse => cannotParse ??=
        new(@"^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']+)' as expected type '(?<type>[^']+)'", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
    static System.Text.RegularExpressions.Regex? cannotParse;

    /// <summary>The parser's message in the user's words ("--frames needs a whole number, not \"x\"").</summary>
    public static string Readable(string error)
    {
        // A value is echoed in part only: a flag of a hundred thousand digits must not become such a line.
        var m = CannotParse.Match(error);
        if (!m.Success) return Engine.LogText.Cut(error, 300);
        string kind = m.Groups["type"].Value.Contains("Int32") ? "a whole number" : "a value of another kind";
        return $"{Engine.LogText.Cut(m.Groups["option"].Value, 60)} needs {kind}, not \"{Engine.LogText.Cut(m.Groups["value"].Value, 40)}\"";
    }

    static string Check(LaunchOptions o)
    {
        if (o.Scene < 0) return $"--scene must be a build index of 0 or more, not {o.Scene}";
        if (o.Frames is { } f && f < 1) return $"--frames must be 1 or more, not {f}";
        if (o.Simulate is { } n && n < 1) return $"--simulate must be 1 or more matches, not {n}";
        if (o.Simulate is not null && o.Frames is not null)
            return "--frames cannot be used with --simulate: each simulated match runs to its result (give the number of matches instead)";
        if (o.ReportFraming && o.Simulate is null) return "--report-framing measures simulated matches; add --simulate N";
        if (o.Versus && o.Simulate is null) return "--versus plays simulated Versus matches; add --simulate N";
        if (o.TouchControls is { } tc && !KiArena.Devices.KeyMap.TryTouchControls(tc, out _))
            return $"--touch-controls must be on, off or auto, not \"{Engine.LogText.Cut(tc, 40)}\"";
        if (o.Pair is { } p)
        {
            if (o.Simulate is null) return "--pair chooses the fighters of simulated matches; add --simulate N";
            foreach (int c in new[] { p.Player, p.Enemy })
                if (c < 1 || c > Content.Roster.CharacterCount) return $"--pair takes two characters from 1 to {Content.Roster.CharacterCount}, not {c}";
        }
        if (o.Arena is { } a)
        {
            if (o.Simulate is null) return "--arena chooses the arena of simulated matches; add --simulate N";
            if (a < 0 || a >= Content.Arenas.Count) return $"--arena must be an arena from 0 to {Content.Arenas.Count - 1}, not {a}";
        }
        if (o.Lesson < 1 || o.Lesson > 11) return $"--lesson must be a lesson from 1 to 11, not {o.Lesson}";
        if (o.Screenshot is not null)
        {
            if (o.Headless) return "--screenshot needs a window and cannot be used with --headless";
            if (o.Simulate is not null) return "--screenshot cannot be used with --simulate";
            if (o.Screenshot.Trim().Length == 0) return "--screenshot needs a file path";
            if (!o.Screenshot.EndsWith(".png", System.StringComparison.OrdinalIgnoreCase))
                return $"--screenshot saves PNG pictures; give a path ending in .png, not \"{o.Screenshot}\"";
        }
        if (o.Prefs is not null && o.Prefs.Trim().Length == 0) return "--prefs needs a file path";
        if (o.RenderAudio is not null)
        {
            if (o.RenderAudio.Trim().Length == 0) return "--render-audio needs a file path";
            if (!o.RenderAudio.EndsWith(".wav", System.StringComparison.OrdinalIgnoreCase))
                return $"--render-audio writes WAV files; give a path ending in .wav, not \"{o.RenderAudio}\"";
            if (o.Seconds < 1 || o.Seconds > 600) return $"--seconds must be from 1 to 600, not {o.Seconds}";
            if (o.Simulate is not null || o.Screenshot is not null || o.Frames is not null || o.Replay is not null)
                return "--render-audio cannot be used with --simulate, --screenshot, --replay or --frames (--seconds sets its length)";
        }
        if (o.RecordReplays is not null)
        {
            if (o.Simulate is null) return "--record-replays works with --simulate";
            if (o.RecordReplays.Trim().Length == 0) return "--record-replays needs a folder";
        }
        if (o.Replay is not null)
        {
            if (o.Replay.Trim().Length == 0) return "--replay needs a file path";
            if (o.Simulate is not null) return "--replay cannot be used with --simulate";
        }
        if (o.Verify && (o.Replay is null || !o.Headless)) return "--verify works with --headless --replay PATH";
        if (o.PoseSheet is not null)
        {
            if (o.PoseSheet.Trim().Length == 0) return "--pose-sheet needs a folder";
            if (o.Headless) return "--pose-sheet needs a window and cannot be used with --headless";
            if (o.Simulate is not null) return "--pose-sheet cannot be used with --simulate";
        }
        return CheckGhost(o);
    }

    static string CheckGhost(LaunchOptions o)
    {
        if (o.BotStyle is not null)
        {
            if (o.Simulate is null) return "--bot-style works with --simulate";
            if (Game.PlayerBot.StyleNamed(o.BotStyle) is null) return $"--bot-style is rusher, zoner or turtle, not \"{Engine.LogText.Cut(o.BotStyle, 40)}\"";
        }
        if (o.Ghost is not null)
        {
            if (o.Simulate is null) return "--ghost works with --simulate";
            if (o.BotStyle is not null && !o.Versus) return "--ghost and --bot-style both choose the player's side; give one (with --versus the bot takes the first seat and the ghost the second)";
            if (o.Ghost.Trim().Length == 0) return "--ghost needs a file path";
        }
        if (o.ReportStyle && o.Simulate is null) return "--report-style measures simulated matches; add --simulate N";
        if ((o.TrainGhost is null) != (o.GhostOut is null)) return "--train-ghost DIR and --ghost-out FILE go together";
        if (o.TrainGhost is not null && (o.TrainGhost.Trim().Length == 0 || o.GhostOut!.Trim().Length == 0))
            return "--train-ghost needs a folder and --ghost-out a file path";
        if (o.ExportGhost is not null && o.ExportGhost.Trim().Length == 0) return "--export-ghost needs a file path";
        if (o.ImportGhost is not null && o.ImportGhost.Trim().Length == 0) return "--import-ghost needs a file path";
        return "";
    }
}
