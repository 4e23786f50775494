using System.IO;
using System.Linq;

namespace KiArena.Content;

/// <summary>
/// Teaches ghosts from replays: each replay is played again headless, exactly as it was recorded, and every frame's
/// situation of the player fighter is kept beside the controls the player held in it.
/// </summary>
public static class GhostTraining
{
    /// <summary>What one replay gave: its frames' controls and the situation each frame ended in.</summary>
    public sealed class Match
    {
        public readonly List<GhostControl> Controls = new();
        public readonly List<Situation> Seen = new();
    }

    /// <summary>Plays <paramref name="replay"/> again and returns its frames, paired as a ghost learns them.</summary>
    public static Match Observe(ReplayFile replay)
    {
        var session = new ReplaySession();
        var registry = GameScenes.CreateRegistry(new GameSettings { Replays = session });
        var host = new HeadlessHost(registry, seed: 1, prefs: new MemoryPreferences());
        session.Play(host.World, replay, exitScene: SceneTable.MainMenu.Index);
        var match = new Match();
        var reader = new SituationReader();
        host.Step();
        var deck = host.World.FindObjectOfType<ReplayDeck>();
        if (deck == null) return match;
        Record(host.World, reader, match);
        int cap = replay.Frames.Count + 10;
        for (int i = 0; i < cap && !deck.Finished; i++)
        {
            host.Step();
            Record(host.World, reader, match);
        }
        return match;
    }

    static void Record(World w, SituationReader reader, Match match)
    {
        if (!reader.Read(w, out var s)) s = default;
        // The stick is kept toward the foe as the player saw it when they moved it: by the side of the frame before.
        float toward = 1f;
        for (int i = match.Seen.Count - 1; i >= 0; i--)
            if (match.Seen[i].Toward != 0f) { toward = match.Seen[i].Toward; break; }
        var input = reader.ControlsOf(w);
        match.Controls.Add(new GhostControl
        {
            buttons = input.HeldButtons,
            toward = Hundredths(input.joystickHorizontal * toward),
            up = Hundredths(input.joystickVertical),
        });
        match.Seen.Add(s);
    }

    static sbyte Hundredths(float v) => (sbyte)Math.Clamp((int)MathF.Round(v * 100f), -100, 100);

    /// <summary>Learns every replay in <paramref name="folder"/> (by name); a refused file is skipped with a line to <paramref name="problems"/>.</summary>
    public static GhostModel FromFolder(string folder, TextWriter problems, GhostModel? into = null)
    {
        var ghost = into ?? new GhostModel();
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension).OrderBy(f => f, StringComparer.Ordinal);
        foreach (var path in files) Learn(ghost, path, problems);
        return ghost;
    }

    /// <summary>Learns one replay file; false (and a line to <paramref name="problems"/>) when it is refused.</summary>
    public static bool Learn(GhostModel ghost, string path, TextWriter problems)
    {
        ReplayFile replay;
        try { replay = ReplayFile.Load(path); }
        catch (ReplayRefusedException e)
        {
            problems.WriteLine($"ghost: replay {path} skipped: {e.Message}");
            return false;
        }
        Learn(ghost, replay);
        return true;
    }

    /// <summary>Learns one replay.</summary>
    public static void Learn(GhostModel ghost, ReplayFile replay)
    {
        var m = Observe(replay);
        if (m.Controls.Count == 0) return;
        ghost.AddMatch(m.Controls, m.Seen);
        ghost.KeepNewest(GhostModel.MaxFrames);
    }
}
