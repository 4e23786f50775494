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

    /// <summary>
    /// Gives whichever fighter <paramref name="fighter"/> is (a player fighter, the computer opponent or a lesson's
    /// practice target), on whichever side it stands, a hit reaction of <paramref name="seconds"/>.
    /// </summary>
    public static void Stun(GameObject? fighter, float seconds)
    {
        if (fighter == null) return;
        var m = fighter!.GetComponent<Movement>();
        if (m != null)
        {
            m!.hited_timer = seconds;
            return;
        }
        var e = fighter.GetComponent<enemy>();
        if (e != null)
        {
            e!.hited_timer = seconds;
            return;
        }
        var target = fighter.GetComponent<TutorialSimpleEnemy>();
        if (target != null) target!.hited_timer = seconds;
    }

    /// <summary>Lets the fighter's controller keep turning toward its foe (true) or holds its facing (false).</summary>
    public static void SetLookRot(GameObject fighter, bool on)
    {
        var m = fighter.GetComponent<Movement>();
        if (m != null)
        {
            m!.lookRot = on;
            return;
        }
        var e = fighter.GetComponent<enemy>();
        if (e != null) e!.lookRot = on;
    }

    /// <summary>Gives the fighter's controller control (the end of its entrance).</summary>
    public static void GiveControl(GameObject fighter)
    {
        var m = fighter.GetComponent<Movement>();
        if (m != null)
        {
            m!.control = true;
            return;
        }
        var e = fighter.GetComponent<enemy>();
        if (e != null) e!.control = true;
    }

    /// <summary>The life of the full fighter controller on <paramref name="fighter"/>; false when it carries none.</summary>
    public static bool TryLife(GameObject fighter, out float life)
    {
        var m = fighter.GetComponent<Movement>();
        if (m != null)
        {
            life = m!.life;
            return true;
        }
        var e = fighter.GetComponent<enemy>();
        life = e != null ? e!.life : 0f;
        return e != null;
    }
}
