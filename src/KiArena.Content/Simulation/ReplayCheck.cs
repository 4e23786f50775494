using System.Globalization;
using System.IO;

namespace KiArena.Content;

/// <summary>Plays replay files headless, as the window would, and says what they came to.</summary>
public static class ReplayCheck
{
    /// <summary>What a played replay came to.</summary>
    public sealed class Outcome
    {
        public int Frames;
        /// <summary>The stored result code: 0 lost, 1 won, 2 draw; -1 when the match never decided.</summary>
        public int Result = -1;
        public ulong Hash;
        /// <summary>The store the world had when the replay ended (the replay's own).</summary>
        public IPreferences? StoreAtEnd;
    }

    /// <summary>
    /// Plays <paramref name="replay"/> from its first frame to its last, <paramref name="speed"/> frames per host
    /// step, in a world whose own store is <paramref name="store"/> (a replay must leave it as it was).
    /// </summary>
    public static Outcome Play(ReplayFile replay, int speed = 1, IPreferences? store = null)
    {
        var session = new ReplaySession();
        var registry = GameScenes.CreateRegistry(new GameSettings { Replays = session });
        var host = new HeadlessHost(registry, seed: 1, prefs: store ?? new MemoryPreferences());
        session.Play(host.World, replay, exitScene: SceneTable.MainMenu.Index);
        host.Step();
        var deck = host.World.FindObjectOfType<ReplayDeck>();
        if (deck == null) return new Outcome();
        deck!.speed = speed;
        int cap = replay.Frames.Count + 10;
        for (int i = 0; i < cap && !deck.Finished; i++) host.Step();
        return new Outcome { Frames = deck.cursor, Result = deck.result, Hash = deck.hash, StoreAtEnd = host.World.Prefs };
    }

    /// <summary>
    /// The command line's check: one line "replay: frames=F result=R hash=H" and exit code 0 when the playback
    /// ends where the recording did; one line and 2 for a file that cannot be played, 1 when the playback differs.
    /// </summary>
    public static int Verify(string path, TextWriter output)
    {
        ReplayFile replay;
        try { replay = ReplayFile.Load(path); }
        catch (ReplayRefusedException e)
        {
            output.WriteLine($"replay: {path} refused: {e.Message}");
            return 2;
        }
        Outcome o;
        // Every field was checked as the file was read; should the playback still throw, it is told, never a crash.
        try { o = Play(replay); }
        catch (Exception e)
        {
            output.WriteLine($"replay: {path} refused: its playback stopped ({e.GetType().Name}: {Engine.LogText.Cut(e.Message, 160)})");
            return 2;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: frames={o.Frames} result={ReplayFile.ResultName(o.Result, replay.Mode)} hash={MatchStateHash.Hex(o.Hash)}"));
        if (o.Hash == replay.Hash && o.Frames == replay.Frames.Count && o.Result == replay.Result) return 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: the playback does not match the recording (recorded frames={replay.Frames.Count} result={ReplayFile.ResultName(replay.Result, replay.Mode)} hash={MatchStateHash.Hex(replay.Hash)})"));
        return 1;
    }
}
