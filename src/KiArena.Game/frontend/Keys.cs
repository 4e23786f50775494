namespace KiArena.Game;

/// <summary>
/// Every key of the preferences store, written once. Scenes hand data to each other only through these keys,
/// so readers and writers use the same builder and a misspelt key cannot split one value into two.
/// </summary>
public static class Keys
{
    /// <summary>Mode shown on the menu carousel: 0 tower, 1 arcade, 2 training, 3 versus, 4 your ghost.</summary>
    public const string GameMode = "GameMode";
    /// <summary>1 once the last tutorial lesson has been completed.</summary>
    public const string TutorialComplete = "TutorialComplete";
    /// <summary>Enables the interstitial of the tower selection when 1.</summary>
    public const string Trainingfinish = "Trainingfinish";
    /// <summary>Character number of the player fighter for the next match.</summary>
    public const string PlayerSelecionado = "PlayerSelecionado";
    /// <summary>Character number of the computer opponent for the next match.</summary>
    public const string EnemySelecionado = "EnemySelecionado";
    /// <summary>
    /// "VersusFighter" + seat: the character seat 1 or 2 picked last on the Versus selection, where its cursor starts.
    /// The match itself takes them under "PlayerSelecionado" (seat 1) and "EnemySelecionado" (seat 2).
    /// </summary>
    public static string VersusFighter(int seat) => "VersusFighter" + Digits(seat);
    /// <summary>Balance of the earned currency.</summary>
    public const string Power = "Power";
    /// <summary>Result of the last match from the player's side: 0 lost, 1 won, 2 draw.</summary>
    public const string arcadeWinLose = "arcadeWinLose";
    /// <summary>Index of the arena variant drawn for the coming match.</summary>
    public const string StageNumber = "StageNumber";
    /// <summary>Difficulty of the tower run in progress: 0 none, 1 easy, 2 normal, 3 hard.</summary>
    public const string TowerSelect = "TowerSelect";
    /// <summary>Difficulty name the tower's opponents are stored under (string).</summary>
    public const string TowerNivel = "TowerNivel";
    /// <summary>The tower stage to be fought next, from 1.</summary>
    public const string TowerStage = "TowerStage";

    /// <summary>The mode the menu showed last, plus 1 (0: none yet); the menu opens on it again.</summary>
    public const string LastGameMode = "LastGameMode";
    /// <summary>The fighter the player picked last on any selection screen (0: none yet); its tile opens focused.</summary>
    public const string LastPlayerPick = "LastPlayerPick";
    /// <summary>The opponent or training partner picked last (0: none yet).</summary>
    public const string LastEnemyPick = "LastEnemyPick";

    /// <summary>The arcade's difficulty, plus 1 (0: not chosen, which is Normal as ever): 1 Easy, 2 Normal, 3 Hard.</summary>
    public const string ArcadeDifficulty = "ArcadeDifficulty";
    /// <summary>The arcade's arena, plus 1 (0: drawn at random as ever).</summary>
    public const string ArcadeArena = "ArcadeArena";

    /// <summary>What the last match's result screen tells of it (string, <see cref="MatchStats"/>'s format).</summary>
    public const string LastMatchStats = "LastMatchStats";

    /// <summary>"CompleteTuturialLevel" + n: 1 once tutorial lesson n is completed.</summary>
    public static string CompleteTuturialLevel(int lesson) =>
        lesson >= 0 && lesson < LessonKeys.Length ? LessonKeys[lesson] : "CompleteTuturialLevel" + Digits(lesson);

    /// <summary>The lesson keys made once: the tutorial reads every lesson's key each frame.</summary>
    static readonly string[] LessonKeys = System.Linq.Enumerable.ToArray(System.Linq.Enumerable.Select(System.Linq.Enumerable.Range(0, 16), n => "CompleteTuturialLevel" + Digits(n)));

    /// <summary>"TowerSpawnEnemy" + stage + difficulty name: the opponent of that tower stage.</summary>
    public static string TowerSpawnEnemy(int stage, string? difficulty) => "TowerSpawnEnemy" + Digits(stage) + (difficulty ?? "");

    /// <summary>"Character" + n + "Unlocked": 1 when character n may be chosen.</summary>
    public static string CharacterUnlocked(int character) => "Character" + Digits(character) + "Unlocked";

    /// <summary>"SelectedForm" + form name: the form of a character the shop shows (0 base form).</summary>
    public static string SelectedForm(string? formName) => "SelectedForm" + (formName ?? "");

    /// <summary>Form name of character 1's form switcher.</summary>
    public const string FormRadu = "Radu";
    /// <summary>Form name of character 2's form switcher; the switcher and the shop share it.</summary>
    public const string FormZizid = "Zizid";

    /// <summary>The difficulty names of the tower, by "TowerSelect" value 1..3 (entry 0 unused).</summary>
    public static readonly string[] TowerNivelNames = { "", "Easy", "Normal", "Hard" };

    /// <summary>The characters every store has unlocked, written in this order whenever a selection screen or the shop opens.</summary>
    public static readonly int[] DefaultUnlocked = { 1, 9, 13, 6 };

    // Keys carry plain decimal digits with no sign, whatever the thread's culture.
    static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes the default unlocks (characters 1, 9, 13 and 6, in that order).</summary>
    public static void WriteDefaultUnlocks(IPreferences prefs)
    {
        foreach (var n in DefaultUnlocked) prefs.SetInt(CharacterUnlocked(n), 1);
    }
}
