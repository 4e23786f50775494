namespace KiArena.Game;

/// <summary>Finds the rigid body of the fighter that a volume belongs to.</summary>
static class FighterBodies
{
    /// <summary>
    /// The rigid body of the fighter tagged <paramref name="fighterTag"/>. A volume inside that fighter takes its
    /// own fighter's body, so a scene holding two fighters with one tag (a lesson's partner and target) still
    /// pushes the right one; otherwise the first fighter found by the tag.
    /// </summary>
    public static Rigidbody? Find(Behaviour volume, string fighterTag)
    {
        for (Transform? t = volume.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.CompareTag(fighterTag)) continue;
            var own = t.gameObject.GetComponent<Rigidbody>();
            if (own != null) return own;
        }
        var owner = volume.FindWithTag(fighterTag);
        return owner != null ? owner.GetComponent<Rigidbody>() : null;
    }

    /// <summary>
    /// True while the fighter that owns <paramref name="body"/> is frozen: its controller is off (so nothing
    /// keeps it within the arena) and its body is held still, so a volume's push must wait.
    /// </summary>
    public static bool HeldStill(Rigidbody body)
    {
        var pause = body.GetComponent<PausePlayers>();
        return pause != null && pause.heldStill;
    }
}
