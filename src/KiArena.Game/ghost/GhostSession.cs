using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace KiArena.Game;

/// <summary>
/// The ghosts of one run of the game: the ghosts folder, the player's own ghost learning from every match they
/// play (on a worker, so a match's end never waits for it), and the ghost the next ghost match plays.
/// </summary>
public sealed class GhostSession
{
    public readonly GhostShelf Shelf;
    /// <summary>Learns one replay into a ghost (the re-simulation lives with the scenes: set by whoever builds them).</summary>
    public Action<GhostModel, ReplayFile>? Learner;
    /// <summary>Where a line about a ghost that could not be read or saved goes.</summary>
    public Action<string>? Log;

    /// <summary>The ghost the next Versus match puts on the second seat, and its name; null: a Versus match of two players.</summary>
    public GhostModel? Pending;
    public string PendingName = "";
    /// <summary>The ghost match under way (its replay is learned from too: the player is on the first seat).</summary>
    public bool Fighting;
    /// <summary>What the last ghost match came to, from the player's side (0 lost, 1 won, 2 draw; −1 none yet).</summary>
    public int LastResult = -1;

    readonly object gate = new();
    Task learning = Task.CompletedTask;
    /// <summary>The player's own ghost as last read or learned (null: not read yet).</summary>
    GhostModel? own;

    public GhostSession(GhostShelf shelf) => Shelf = shelf;

    /// <summary>The learning under way (finished when none is); tests and the exit wait for it.</summary>
    public Task Learning { get { lock (gate) return learning; } }

    /// <summary>
    /// The player's own ghost: read from its file the first time (a damaged file is kept aside and the ghost starts
    /// afresh, with one log line), empty when there is none yet.
    /// </summary>
    public GhostModel Own()
    {
        lock (gate)
        {
            if (own != null) return own;
            own = new GhostModel();
            if (!File.Exists(Shelf.OwnPath)) return own;
            try { own = GhostFile.Load(Shelf.OwnPath); }
            catch (GhostRefusedException e)
            {
                Log?.Invoke($"ghost: {Shelf.OwnPath} refused: {e.Message}; your ghost starts afresh");
                try { File.Move(Shelf.OwnPath, Shelf.OwnPath + ".damaged", overwrite: true); }
                catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
            }
            return own;
        }
    }

    /// <summary>What the player's own ghost has learned, for the screen: matches and minutes.</summary>
    public (int matches, double minutes) OwnLearned()
    {
        lock (gate)
        {
            var g = Own();
            return (g.Matches, g.Minutes);
        }
    }

    /// <summary>
    /// A finished match was saved: the player's ghost learns from it on a worker and is saved again. A Versus match
    /// of two players is not the player alone and is left out.
    /// </summary>
    public void OnSaved(ReplayFile replay)
    {
        if (Learner is null) return;
        if (replay.Mode == ReplayMode.Versus && !Fighting) return;
        lock (gate)
        {
            var before = learning;
            learning = before.ContinueWith(_ => LearnNow(replay), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// A player who has no ghost yet gets one from the replays already in <paramref name="replayFolder"/> (oldest
    /// first), learned on a worker; replays another build recorded cannot be played again and are left out.
    /// </summary>
    public void StartFrom(string? replayFolder)
    {
        if (Learner is null || replayFolder is null || File.Exists(Shelf.OwnPath) || !Directory.Exists(replayFolder)) return;
        lock (gate)
        {
            var before = learning;
            learning = before.ContinueWith(_ => LearnFolder(replayFolder), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    void LearnFolder(string folder)
    {
        string[] files;
        try { files = Directory.GetFiles(folder, "*" + ReplayFile.Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, (a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)));
        var replays = new List<ReplayFile>();
        int refused = 0;
        foreach (var f in files)
        {
            try
            {
                var r = ReplayFile.Load(f);
                if (r.Mode != ReplayMode.Versus) replays.Add(r);
            }
            catch (FileRefusedException) { refused++; }
        }
        if (refused > 0) Log?.Invoke($"ghost: {refused} replay(s) in {folder} could not be learned from (another build's, or damaged)");
        if (replays.Count > 0) LearnNow(replays.ToArray());
    }

    void LearnNow(params ReplayFile[] replays)
    {
        // The learning plays each match again in a world of its own, away from the game's.
        var copy = CopyOfOwn();
        foreach (var replay in replays)
        {
            try { Learner!(copy, replay); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log?.Invoke($"ghost: could not learn from a match: {e.GetType().Name}: {e.Message}");
                return;
            }
        }
        try { GhostFile.Save(Shelf.OwnPath, copy); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"ghost: could not save {Shelf.OwnPath}: {e.Message.Replace('\n', ' ')}");
        }
        lock (gate)
        {
            own = copy;
            Version++;
        }
    }

    /// <summary>Counts the times the player's own ghost has learned a match in this run (a screen showing it looks again when it moves).</summary>
    public int Version { get; private set; }

    GhostModel CopyOfOwn()
    {
        lock (gate) return GhostFile.Decode(GhostFile.Encode(Own()));
    }
}
