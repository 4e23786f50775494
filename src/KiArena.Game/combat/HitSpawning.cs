namespace KiArena.Game;

/// <summary>Spawning one hit of a multi-hit move, shared by the hit spawners.</summary>
static class HitSpawning
{
    /// <summary>
    /// Spawns <paramref name="template"/> at <paramref name="at"/>'s position with <paramref name="rotation"/>,
    /// gives its rigid body <paramref name="velocity"/>, and replaces its damage and its timed removal when the
    /// spawner asks for it (a damage of 1 or more, a removal time above 0).
    /// </summary>
    public static GameObject? Spawn(Behaviour spawner, GameObject? template, Transform? at, Quaternion rotation,
        Vector3? velocity, int dano = 0, float destroyTime = 0f)
    {
        if (template == null) return null;
        var position = at != null ? at!.position : spawner.transform.position;
        var copy = spawner.Instantiate(template!, position, rotation);
        if (velocity is { } v)
        {
            var rb = copy.GetComponent<Rigidbody>();
            if (rb != null) rb!.velocity = v;
        }
        if (dano >= 1)
        {
            var hit = copy.GetComponentInChildren<AttackHitBox>(true);
            if (hit != null) hit!.Dano = dano;
        }
        if (destroyTime > 0f)
        {
            var timed = copy.GetComponentInChildren<DestroyObjectsTime>(true);
            if (timed != null) timed!.time = destroyTime;
        }
        return copy;
    }
}
