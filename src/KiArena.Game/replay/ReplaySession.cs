using System.IO;
using System.Linq;

namespace KiArena.Game;

/// <summary>
/// The replays of one run of the game: where finished matches are saved (and how many are kept), the replay
/// the next match scene plays, and the player's store, put aside while a replay plays so that a replay can
/// never pay a reward, advance the tower or change any other key.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>How many replays the user's folder keeps; older ones are removed.</summary>
    public const int DefaultKeep = 50;

    /// <summary>Folder that finished matches are saved to; null: matches are not saved.</summary>
    public string? Folder;
    /// <summary>How many replays the folder keeps (0: all).</summary>
    public int Keep = DefaultKeep;
    /// <summary>File name of the next saved replay; null: one from the date and time.</summary>
    public Func<ReplayFile, string>? NameFor;
    /// <summary>Where a line about a save that failed goes.</summary>
    public Action<string>? Log;

    /// <summary>The replay the next match scene plays.</summary>
    public ReplayFile? Pending;
    /// <summary>The player's store while a replay plays.</summary>
    public IPreferences? PutAside;
    /// <summary>Build index that leaving a replay leads to.</summary>
    public int ExitScene = SceneTable.MainMenu.Index;

    /// <summary>
    /// A replay watched from a result screen leads back to that screen, which then shows the same result again
    /// without paying its reward or moving the tower a second time.
    /// </summary>
    public bool BackToResult;

    /// <summary>True once, for the result screen built on the way back from its replay.</summary>
    public bool ResultShownAgain()
    {
        if (!BackToResult || Pending is not null) return false;
        BackToResult = false;
        return true;
    }

    /// <summary>Told of every replay saved (the player's ghost learns from them).</summary>
    public Action<ReplayFile>? Saved;

    /// <summary>The replay saved last and its path (the result screen offers to watch it).</summary>
    public ReplayFile? LastSaved;
    public string? LastSavedPath;

    /// <summary>$XDG_DATA_HOME/kiarena/replays (~/.local/share/kiarena/replays).</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg
            : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "kiarena", "replays");
    }

    /// <summary>Why the last save failed, in the player's words; null once a save has worked.</summary>
    public string? LastFailure;
    /// <summary>A replay whose save failed: tried again before the next one is saved.</summary>
    (ReplayFile replay, string path)? unsaved;
    bool cleaned;

    /// <summary>
    /// Saves a finished match; returns the path, or null (with one log line, and <see cref="LastFailure"/> saying
    /// why) when it could not be written. A replay that could not be written is tried again at the next save.
    /// </summary>
    public string? Save(ReplayFile replay)
    {
        if (Folder is null) return null;
        // The first save of a run clears what a save killed before its rename left in the folder.
        if (!cleaned)
        {
            SafeFile.RemoveStaleTemporaries(Folder, n => n.EndsWith(ReplayFile.Extension, StringComparison.Ordinal));
            cleaned = true;
        }
        if (unsaved is var (older, olderPath) && Write(older, olderPath)) unsaved = null;
        string name = NameFor?.Invoke(replay) ?? DefaultName(replay);
        string path = Path.Combine(Folder, name);
        if (!Write(replay, path))
        {
            unsaved = (replay, path);
            return null;
        }
        LastFailure = null;
        LastSaved = replay;
        LastSavedPath = path;
        if (Keep > 0) Prune(Folder, Keep);
        Saved?.Invoke(replay);
        return path;
    }

    bool Write(ReplayFile replay, string path)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, replay.Encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"replay: could not save {path}: {e.Message.Replace('\n', ' ')}");
            LastFailure = SafeFile.ForPlayer(e);
            return false;
        }
    }

    string DefaultName(ReplayFile r)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string kind = r.Mode switch { ReplayMode.Tower => "tower", ReplayMode.Versus => "versus", _ => "arcade" };
        string name = $"{stamp}-{kind}-{r.Player}v{r.Enemy}";
        string candidate = name + ReplayFile.Extension;
        for (int i = 2; File.Exists(Path.Combine(Folder!, candidate)); i++) candidate = $"{name}-{i}{ReplayFile.Extension}";
        return candidate;
    }

    /// <summary>Keeps the newest <paramref name="keep"/> replays of <paramref name="folder"/> and removes the rest.</summary>
    public static void Prune(string folder, int keep)
    {
        try
        {
            var files = new DirectoryInfo(folder).GetFiles("*" + ReplayFile.Extension)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            for (int i = keep; i < files.Count; i++) files[i].Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The match scene a replay plays in.</summary>
    public static int SceneOf(ReplayFile r) => r.Mode switch
    {
        ReplayMode.Tower => SceneTable.TowerMatch.Index,
        ReplayMode.Versus => SceneTable.VersusMatch.Index,
        _ => SceneTable.ArcadeMatch.Index,
    };

    /// <summary>
    /// A store holding only what the match scene reads at its start, as it was when the replay was recorded.
    /// Everything the replayed match writes (its result) stays in here.
    /// </summary>
    public static MemoryPreferences Sandbox(ReplayFile r)
    {
        var p = new MemoryPreferences();
        p.SetInt(Keys.GameMode, r.Mode switch { ReplayMode.Tower => 0, ReplayMode.Versus => 3, _ => 1 });
        p.SetInt(Keys.PlayerSelecionado, r.Player);
        p.SetInt(Keys.EnemySelecionado, r.Enemy);

        p.SetInt(Keys.StageNumber, r.Stage);
        p.SetInt(Keys.Power, r.Power);
        p.SetInt(Keys.TutorialComplete, 1);
        // An arcade replay carries its difficulty when it was not Normal.
        int level = Array.IndexOf(ArcadeChoices.Difficulties, r.TowerNivel);
        if (r.Mode == ReplayMode.Arcade && level >= 0) p.SetInt(Keys.ArcadeDifficulty, level + 1);
        if (r.Mode == ReplayMode.Tower)
        {
            p.SetString(Keys.TowerNivel, r.TowerNivel);
            p.SetInt(Keys.TowerStage, r.TowerStage);
            p.SetInt(Keys.TowerSpawnEnemy(r.TowerStage, r.TowerNivel), r.Enemy);
        }
        return p;
    }

    /// <summary>Plays <paramref name="replay"/> in its match scene from the next frame; leaving it leads to <paramref name="exitScene"/>.</summary>
    public void Play(World world, ReplayFile replay, int exitScene)
    {
        if (PutAside is null) PutAside = world.Prefs;
        world.Prefs = Sandbox(replay);
        Pending = replay;
        ExitScene = exitScene;
        world.Time.timeScale = 1f;
        world.LoadScene(SceneOf(replay));
    }

    /// <summary>The player's store comes back once no replay is about to play.</summary>
    public void RestoreStore(World world)
    {
        if (Pending is not null || PutAside is null) return;
        world.Prefs = PutAside;
        PutAside = null;
    }
}
