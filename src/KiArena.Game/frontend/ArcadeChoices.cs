namespace KiArena.Game;

/// <summary>
/// The arcade's own choices, kept in the store: its difficulty (the tower's three tables) and its arena (or a random
/// one). Nothing chosen plays as the arcade always has: the normal opponent in an arena drawn at random.
/// </summary>
public static class ArcadeChoices
{
    /// <summary>The difficulty names, Easy, Normal, Hard (the tower's).</summary>
    public static readonly string[] Difficulties = { "Easy", "Normal", "Hard" };

    /// <summary>The chosen difficulty's index into <see cref="Difficulties"/> (1, Normal, when none is stored or the value is odd).</summary>
    public static int Difficulty(IPreferences prefs)
    {
        int v = prefs.GetInt(Keys.ArcadeDifficulty);
        return v >= 1 && v <= Difficulties.Length ? v - 1 : 1;
    }

    /// <summary>The chosen arena's index, or -1 for one drawn at random.</summary>
    public static int Arena(IPreferences prefs, int arenas)
    {
        int v = prefs.GetInt(Keys.ArcadeArena);
        return v >= 1 && v <= arenas ? v - 1 : -1;
    }

    /// <summary>Steps the difficulty by <paramref name="d"/>, stopping at Easy and Hard.</summary>
    public static void StepDifficulty(IPreferences prefs, int d) =>
        prefs.SetInt(Keys.ArcadeDifficulty, Math.Clamp(Difficulty(prefs) + Math.Sign(d), 0, Difficulties.Length - 1) + 1);

    /// <summary>Steps the arena by <paramref name="d"/> along Random, then each arena, stopping at both ends.</summary>
    public static void StepArena(IPreferences prefs, int d, int arenas) =>
        prefs.SetInt(Keys.ArcadeArena, Math.Clamp(Arena(prefs, arenas) + 1 + Math.Sign(d), 0, arenas));
}

/// <summary>
/// On the versus screen of an arcade match: a chosen arena replaces the one drawn (the draw itself still happens,
/// so the random source runs as it always has). It sits after the draw, so it wakes after it.
/// </summary>
public partial class ArenaChoice : Behaviour
{
    public RandomStage? draw;

    public override void Awake()
    {
        if (draw == null || Prefs.GetInt(Keys.GameMode) != 1) return;
        var stages = draw!.Stages;
        int chosen = ArcadeChoices.Arena(Prefs, stages.Length);
        if (chosen < 0) return;
        var drawn = draw.rand_stage_number;
        if (drawn >= 0 && drawn < stages.Length && stages[drawn] != null) stages[drawn]!.SetActive(false);
        if (stages[chosen] != null) stages[chosen]!.SetActive(true);
        Prefs.SetInt(Keys.StageNumber, chosen);
    }
}
