using System.Globalization;
using System.IO;

namespace KiArena.Game;

/// <summary>
/// The "Your ghost" screen: which ghost to fight (the player's own, or one imported or dropped in the ghosts
/// folder), what it has learned, the player's fighter, the ghost's fighter and the arena; "Fight!" starts a match
/// with the ghost on the second seat. After the fight the screen comes back with its result.
/// </summary>
public sealed class GhostSelection : Behaviour
{
    public GhostSession? session;
    public string[] names = Array.Empty<string>();
    public string[] arenaNames = Array.Empty<string>();
    /// <summary>Highest character number that may be picked here.</summary>
    public int count = 15;

    public Text? ghostText, learnedText, fighterText, foeText, arenaText, hintText;
    /// <summary>The preview model of every character by number, and the two slots the player's and the ghost's fighters stand in.</summary>
    public GameObject?[] chars = Array.Empty<GameObject?>();
    public Transform?[] slots = new Transform?[2];
    readonly GameObject?[] previews = new GameObject?[2];
    readonly int[] previewed = new int[2];

    /// <summary>The ghost files on offer: the player's own first (even before it has a file), then the others.</summary>
    public readonly List<string> files = new();
    public int fileIndex;
    public int fighter = 1, ghostFighter = 1, arena;
    /// <summary>The ghost on display, read whole (null when its file was refused; <see cref="problem"/> says why).</summary>
    public GhostModel? shown;
    public string problem = "";

    public override void Awake()
    {
        Keys.WriteDefaultUnlocks(Prefs);
        fighter = Valid(Prefs.GetInt(Keys.LastPlayerPick));
        ghostFighter = fighter;
        arena = Math.Clamp(Prefs.GetInt(Keys.StageNumber), 0, Math.Max(arenaNames.Length - 1, 0));
        if (session != null)
        {
            var s = session!;
            if (s.Fighting)
            {
                s.Fighting = false;
                s.LastResult = Prefs.GetInt(Keys.arcadeWinLose);
                ghostFighter = Valid(Prefs.GetInt(Keys.EnemySelecionado));
                fighter = Valid(Prefs.GetInt(Keys.PlayerSelecionado));
            }
            seenVersion = s.Version;
            files.Add(s.Shelf.OwnPath);
            foreach (var f in s.Shelf.Files()) if (!files.Contains(f)) files.Add(f);
        }
        Show();
    }

    int seenVersion;

    /// <summary>The player's ghost may finish learning the match just played while the screen is up: it is shown again then.</summary>
    public override void Update()
    {
        if (session == null || session!.Version == seenVersion) return;
        seenVersion = session.Version;
        if (OwnShown) Show();
    }

    int Valid(int n) => n >= 1 && n <= count && Prefs.GetInt(Keys.CharacterUnlocked(n)) == 1 ? n : 1;

    /// <summary>The next unlocked character after (or before) <paramref name="n"/>.</summary>
    int Turn(int n, int d)
    {
        for (int i = 0; i < count; i++)
        {
            n = (n - 1 + d + count) % count + 1;
            if (Prefs.GetInt(Keys.CharacterUnlocked(n)) == 1) return n;
        }
        return n;
    }

    public void TurnGhost(int d)
    {
        if (files.Count == 0) return;
        fileIndex = (fileIndex + d + files.Count) % files.Count;
        Show();
    }

    public void TurnFighter(int d) { fighter = Turn(fighter, d); Show(); }
    public void TurnGhostFighter(int d) { ghostFighter = Turn(ghostFighter, d); Show(); }

    public void TurnArena(int d)
    {
        if (arenaNames.Length == 0) return;
        arena = (arena + d + arenaNames.Length) % arenaNames.Length;
        Show();
    }

    bool OwnShown => session != null && fileIndex == 0;

    void Show()
    {
        problem = "";
        shown = null;
        if (session != null && files.Count > 0)
        {
            if (OwnShown) shown = session!.Own();
            else
            {
                try { shown = GhostFile.Load(files[fileIndex]); }
                catch (GhostRefusedException e) { problem = e.Message; }
            }
        }
        if (ghostText != null) ghostText!.text = OwnShown ? "Your ghost" : Path.GetFileNameWithoutExtension(files.Count > 0 ? files[fileIndex] : "");
        if (learnedText != null) learnedText!.text = Learned();
        if (fighterText != null) fighterText!.text = NameOf(fighter);
        if (foeText != null) foeText!.text = NameOf(ghostFighter);
        if (arenaText != null && arenaNames.Length > 0) arenaText!.text = arenaNames[arena];
        if (hintText != null) hintText!.text = Hint();
        Preview(0, fighter);
        Preview(1, ghostFighter);
    }

    void Preview(int slot, int number)
    {
        if (chars.Length == 0 || previewed[slot] == number) return;
        if (previews[slot] != null) Destroy(previews[slot]);
        previews[slot] = Selection.SpawnPreview(this, chars, number, slots[slot]);
        previewed[slot] = number;
    }

    string NameOf(int n) => n >= 0 && n < names.Length ? names[n] : "";

    string Learned()
    {
        if (problem.Length > 0) return "This ghost cannot be fought:\n" + problem;
        if (shown == null || shown!.Matches == 0)
            return OwnShown ? "Your ghost has not learned anything yet:\nit learns from every match you play" : "This ghost has learned nothing";
        var g = shown!;
        string matches = g.Matches == 1 ? "1 match" : $"{g.Matches} matches";
        return string.Create(CultureInfo.InvariantCulture, $"Learned from {matches}\n{g.Minutes:0.0} minutes of play, {g.Cases:N0} moments");
    }

    string Hint()
    {
        if (session?.LastResult is { } r && r >= 0)
            return r switch { 1 => "Last fight: you beat your ghost", 0 => "Last fight: your ghost beat you", _ => "Last fight: a draw" };
        return "";
    }

    /// <summary>True when the ghost on display can be fought.</summary>
    public bool Ready => shown != null && shown!.Cases > 0;

    public void Fight()
    {
        if (!Ready || session == null)
        {
            if (hintText != null) hintText!.text = problem.Length > 0 ? "Pick another ghost" : "Play a match first: your ghost learns from it";
            return;
        }
        var s = session!;
        s.Pending = shown;
        s.PendingName = ghostText?.text ?? "Ghost";
        s.Fighting = true;
        Prefs.SetInt(Keys.LastPlayerPick, fighter);
        Prefs.SetInt(Keys.PlayerSelecionado, fighter);
        Prefs.SetInt(Keys.EnemySelecionado, ghostFighter);
        Prefs.SetInt(Keys.StageNumber, arena);
        Prefs.SetInt(Keys.GameMode, 3);
        LoadScene(SceneTable.VersusMatch.Index);
    }

    public void Back() => LoadScene(SceneTable.MainMenu.Index);
}
