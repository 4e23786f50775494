namespace KiArena.Game;

/// <summary>Small look-ups on a fighter's objects that the special actions share.</summary>
static class FighterParts
{
    /// <summary>The fighter's animation graph: on its root, else the first one below it.</summary>
    public static Animator? AnimatorOf(GameObject? fighter)
    {
        if (fighter == null) return null;
        var own = fighter!.GetComponent<Animator>();
        return own != null ? own : fighter.GetComponentInChildren<Animator>(true);
    }

    /// <summary>Sets a bool of the fighter's animation graph, when it has one.</summary>
    public static void SetAnimBool(GameObject? fighter, string parameter, bool value)
    {
        var anim = AnimatorOf(fighter);
        if (anim != null) anim!.SetBool(parameter, value);
    }

    /// <summary>Gives the player fighter a hit reaction of <paramref name="seconds"/>.</summary>
    public static void StunPlayer(GameObject? fighter, float seconds)
    {
        if (fighter == null) return;
        var m = fighter!.GetComponent<Movement>();
        if (m != null) m!.hited_timer = seconds;
    }

    /// <summary>Gives the computer opponent (or a lesson's practice target) a hit reaction of <paramref name="seconds"/>.</summary>
    public static void StunOpponent(GameObject? fighter, float seconds)
    {
        if (fighter == null) return;
        var e = fighter!.GetComponent<enemy>();
        if (e != null)
        {
            e!.hited_timer = seconds;
            return;
        }
        var target = fighter.GetComponent<TutorialSimpleEnemy>();
        if (target != null) target!.hited_timer = seconds;
    }
}
