/*
 * Rejects a bad fighter definition before anything is built on it. Validate tests the values in a
 * fixed order and throws at the first that fails; a normal return means success, and the
 * definition is left unchanged. The nested Checker holds the definition, so a failed test can put
 * its number and name in the exception. The order matters, because several limits are computed
 * from values tested earlier.
 */
namespace KiArena.Content;

/// <summary>A character definition that cannot be built; the message names the character and the field.</summary>
public sealed class CharacterDefinitionException : Exception
{
    public int Number { get; }
    public string Field { get; }

    /// <summary>
    /// An empty name prints as "unnamed", so a definition that lacks its name still gives a
    /// readable message, such as "character 7 (unnamed): Name is missing".
    /// </summary>
    public CharacterDefinitionException(int number, string name, string field, string problem)
        : base($"character {number} ({(string.IsNullOrEmpty(name) ? "unnamed" : name)}): {field} {problem}")
    {
        Number = number;
        Field = field;
    }
}

/// <summary>Checks every designer value of a definition before any template is built from it.</summary>
public static class CharacterValidation
{
    /// <summary>Throws <see cref="CharacterDefinitionException"/> for the first missing or out-of-range value.</summary>
    public static void Validate(CharacterDefinition? d, int expectedNumber)
    {
        if (d is null) throw new CharacterDefinitionException(expectedNumber, "", "definition", "is missing");
        var v = new Checker(d);
        // Failures from here on report d.Number, not the expected one: a definition numbered 5
        // given for place 3 fails as character 5 with "Number is 5, must be 3".
        v.Equal(nameof(d.Number), d.Number, expectedNumber);
        v.Text(nameof(d.Name), d.Name);
        v.Text(nameof(d.Title), d.Title);
        if (expectedNumber > Roster.BaseCharacterCount)
        {
            // Numbers past the base count are forms: an even one must name character 1 in FormOf
            // and an odd one character 2, while a base character must hold 0. A form with another
            // owner needs a change to this parity rule.
            int owner = expectedNumber % 2 == 0 ? 1 : 2;
            v.Equal(nameof(d.FormOf), d.FormOf, owner);
        }
        else v.Equal(nameof(d.FormOf), d.FormOf, 0);
        v.Range(nameof(d.Price), d.Price, 0, 100000);
        v.Range(nameof(d.Height), d.Height, 0.6f, 1.4f);
        v.Range(nameof(d.Bulk), d.Bulk, 0.6f, 1.6f);
        v.Range(nameof(d.Limbs), d.Limbs, 0.6f, 1.6f);
        v.Range(nameof(d.HeadSize), d.HeadSize, 0.6f, 1.4f);

        v.Range(nameof(d.Speed), d.Speed, 4f, 20f);
        v.Range(nameof(d.DashSpeed), d.DashSpeed, 10f, 60f);
        v.Range(nameof(d.ComboLength), d.ComboLength, 1, 4);
        // A step must end inside the 0.5 s combo window or the next press would always restart the combo.
        v.Range(nameof(d.StepLength), d.StepLength, 0.08f, 0.45f);
        v.Range(nameof(d.ThrowLength), d.ThrowLength, 0.1f, 0.8f);
        v.Range(nameof(d.PunchDamage), d.PunchDamage, 1, 20);
        v.Range(nameof(d.FinisherDamage), d.FinisherDamage, 1, 30);
        v.Range(nameof(d.FinisherReaction), d.FinisherReaction, 0.2f, 2f);
        v.Range(nameof(d.BlastDamage), d.BlastDamage, 1, 15);
        v.Range(nameof(d.BlastSpeed), d.BlastSpeed, 10f, 120f);
        v.Range(nameof(d.BlastSize), d.BlastSize, 0.2f, 2f);
        v.Range(nameof(d.StartEnergy), d.StartEnergy, 0f, 100f);
        v.Range(nameof(d.Life), d.Life, 1f, 200f);
        v.Range(nameof(d.GuardBreakLength), d.GuardBreakLength, 0.1f, 2f);
        v.Range(nameof(d.PushbackLength), d.PushbackLength, 0.1f, 1.5f);
        v.Range(nameof(d.ImpulseBurst), d.ImpulseBurst, 0.05f, 1.5f);
        v.Range(nameof(d.ImpulseLock), d.ImpulseLock, 0.1f, 3f);
        v.Range(nameof(d.ImpulseExtraAt), d.ImpulseExtraAt, 0f, d.ImpulseBurst);
        v.Range(nameof(d.VanishTeleport), d.VanishTeleport, 0.05f, 1.5f);
        v.Range(nameof(d.VanishInvisible), d.VanishInvisible, 0.05f, 1.5f);
        v.Range(nameof(d.VanishStrikeDelay), d.VanishStrikeDelay, 0.02f, 1f);
        v.Range(nameof(d.KnockRecovery), d.KnockRecovery, 0.1f, 3f);
        v.Range(nameof(d.TransformPose), d.TransformPose, 0.2f, 4f);
        v.Range(nameof(d.TransformRecovery), d.TransformRecovery, 0.1f, 3f);

        // Tested before the loop, which indexes 0 to 3 without looking at the length.
        if (d.Specials is null || d.Specials.Length != 4)
            throw v.Fail(nameof(d.Specials), $"has {(d.Specials is null ? "no" : d.Specials.Length.ToString())} entries, needs 4");
        for (int k = 0; k < 4; k++)
        {
            var s = d.Specials[k];
            string f = $"Specials[{k}]";
            if (s is null) throw v.Fail(f, "is missing");
            v.Text(f + ".Name", s.Name);
            v.Range(f + ".Cast", s.Cast, 0.02f, 3f);
            // The lock must outlast the cast, or the fighter could move off before its own move is released.
            v.Range(f + ".Lock", s.Lock, s.Cast + 0.1f, 5f);
            // The limits chain inside one special: a Cast of 0.5 requires a Lock of at least 0.6,
            // and a Lock of 0.8 then caps EffectHide at 0.8.
            v.Range(f + ".EffectHide", s.EffectHide, 0f, s.Lock);
            v.Range(f + ".Damage", s.Damage, 1, 60);
            v.Range(f + ".Reaction", s.Reaction, 0.1f, 3f);
            v.Range(f + ".Speed", s.Speed, 5f, 150f);
            v.Range(f + ".Size", s.Size, 0.3f, 6f);
            v.Range(f + ".Hits", s.Hits, 1, 12);
            v.Range(f + ".FreezeFoe", s.FreezeFoe, 0f, 1.5f);
        }

        var ai = d.Ai;
        if (ai is null) throw v.Fail(nameof(d.Ai), "is missing");
        v.Range("Ai.DistToChase", ai.DistToChase, 1f, 10f);
        // DistToAttack depends on DistToChase, and the three longer distances depend on
        // DistToAttack. A chase distance of 4 allows attacks up to 5.5; an attack distance of 2
        // needs at least 6 for the others. Above about 6.63 no special distance fits, because
        // three times that exceeds 19.9.
        v.Range("Ai.DistToAttack", ai.DistToAttack, AiDefinition.BodyContact, ai.DistToChase + 1.5f);
        // The opponent's beam checks reach only 20 units; a special cast from farther is always broken off.
        v.Range("Ai.DistToSpecial", ai.DistToSpecial, 3f * ai.DistToAttack, 19.9f);
        v.Range("Ai.DistToDash", ai.DistToDash, 3f * ai.DistToAttack, 80f);
        v.Range("Ai.DistToKiblast", ai.DistToKiblast, 3f * ai.DistToAttack, 80f);
        v.Range("Ai.ActionRange", ai.ActionRange, 2, 12);
        v.Range("Ai.Rechoice", ai.Rechoice, 0.05f, 3f);
        // Entry i belongs to slot i + 3, so a bad value reported at index 2 concerns slot 5.
        if (ai.Cooldowns is null || ai.Cooldowns.Length != 6)
            throw v.Fail("Ai.Cooldowns", "needs 6 entries (slots 3 to 8)");
        for (int i = 0; i < 6; i++) v.Range($"Ai.Cooldowns[{i}]", ai.Cooldowns[i], 0.05f, 5f);
        v.Range("Ai.GuardLimit", ai.GuardLimit, 1, 100);
        v.Range("Ai.GuardPercent", ai.GuardPercent, -1, ai.GuardLimit);
        v.Range("Ai.GuardHold", ai.GuardHold, 0.1f, 3f);
        v.Range("Ai.GuardRay", ai.GuardRay, 1f, 30f);
        v.Range("Ai.VolleyInterval", ai.VolleyInterval, 0.05f, 2f);
    }

    readonly struct Checker
    {
        readonly CharacterDefinition d;
        public Checker(CharacterDefinition d) { this.d = d; }

        /// <summary>
        /// Builds the exception without throwing it, so callers write the throw themselves and the
        /// compiler knows that a value tested for null is present afterwards.
        /// </summary>
        public CharacterDefinitionException Fail(string field, string problem) => new(d.Number, d.Name, field, problem);

        public void Text(string field, string? value)
        {
            if (string.IsNullOrWhiteSpace(value)) throw Fail(field, "is missing");
        }

        public void Equal(string field, int value, int expected)
        {
            if (value != expected) throw Fail(field, $"is {value}, must be {expected}");
        }

        public void Range(string field, float value, float lo, float hi)
        {
            // NaN compares false with both limits and would pass without its own test. Both ends
            // are allowed. The message rounds to three decimals, so 0.4504 against a limit of 0.45
            // prints as 0.45.
            if (float.IsNaN(value) || value < lo || value > hi)
                throw Fail(field, $"is {value:0.###}, must be within {lo:0.###}..{hi:0.###}");
        }

        /// <summary>
        /// Chosen when the value and both limits are ints; a float among them selects the overload
        /// above.
        /// </summary>
        public void Range(string field, int value, int lo, int hi)
        {
            if (value < lo || value > hi) throw Fail(field, $"is {value}, must be within {lo}..{hi}");
        }
    }
}
