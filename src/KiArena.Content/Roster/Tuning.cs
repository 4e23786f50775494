namespace KiArena.Content;

/// <summary>
/// Difficulty as the opponent's values: an easy opponent thinks slower, rests longer between actions and guards
/// less; a hard one re-chooses sooner, chains actions and guards more often.
/// </summary>
public static class Tuning
{
    public static AiDefinition For(AiDefinition normal, Difficulty difficulty)
    {
        float think = difficulty switch { Difficulty.Easy => 1.7f, Difficulty.Hard => 0.55f, _ => 1f };
        float rest = difficulty switch { Difficulty.Easy => 1.6f, Difficulty.Hard => 0.6f, _ => 1f };
        int guard = difficulty switch { Difficulty.Easy => -2, Difficulty.Hard => 2, _ => 0 };
        var a = new AiDefinition
        {
            DistToChase = normal.DistToChase,
            DistToAttack = normal.DistToAttack,
            DistToSpecial = normal.DistToSpecial,
            DistToDash = normal.DistToDash,
            DistToKiblast = normal.DistToKiblast,
            ActionRange = normal.ActionRange,
            Rechoice = normal.Rechoice * think,
            Cooldowns = new float[normal.Cooldowns.Length],
            GuardLimit = normal.GuardLimit,
            GuardPercent = Math.Clamp(normal.GuardPercent + guard, -1, normal.GuardLimit),
            GuardHold = normal.GuardHold * (difficulty == Difficulty.Hard ? 1.2f : 1f),
            GuardRay = normal.GuardRay * (difficulty == Difficulty.Hard ? 1.3f : difficulty == Difficulty.Easy ? 0.8f : 1f),
            VolleyInterval = normal.VolleyInterval * (difficulty == Difficulty.Hard ? 0.8f : difficulty == Difficulty.Easy ? 1.3f : 1f),
        };
        for (int i = 0; i < a.Cooldowns.Length; i++) a.Cooldowns[i] = normal.Cooldowns[i] * rest;
        return a;
    }

    public static float SpeedFactor(Difficulty difficulty) =>
        difficulty switch { Difficulty.Easy => 0.88f, Difficulty.Hard => 1.08f, _ => 1f };
}
