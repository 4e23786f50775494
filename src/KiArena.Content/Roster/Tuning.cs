namespace KiArena.Content;

/// <summary>
/// Difficulty as the opponent's values: an easy opponent thinks slower, rests longer between actions and guards
/// less; a hard one re-chooses sooner, chains actions and guards more often.
/// </summary>
public static class Tuning
{
    public static AiDefinition For(AiDefinition normal, Difficulty difficulty)
    {
        float think = difficulty switch { Difficulty.Easy => 1.4f, Difficulty.Hard => 0.5f, _ => 0.85f };
        float rest = difficulty switch { Difficulty.Easy => 1.4f, Difficulty.Hard => 0.5f, _ => 0.85f };
        int guard = difficulty switch { Difficulty.Easy => -1, Difficulty.Hard => 3, _ => 1 };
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

    /// <summary>
    /// Damage of the opponent's attacks relative to the character's values: the computer cannot read the
    /// player as a person does, so its blows count for more, and more so on the harder ladders.
    /// </summary>
    public static float DamageFactor(Difficulty difficulty) =>
        difficulty switch { Difficulty.Easy => 0.85f, Difficulty.Hard => 1.45f, _ => 1.1f };

    public static float SpeedFactor(Difficulty difficulty) =>
        difficulty switch { Difficulty.Easy => 0.88f, Difficulty.Hard => 1.08f, _ => 1f };
}
