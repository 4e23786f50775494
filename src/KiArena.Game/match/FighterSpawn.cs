namespace KiArena.Game;

/// <summary>The once-per-scene delayed spawn the four spawners share.</summary>
static class FighterSpawn
{
    /// <summary>
    /// Counts the delay down and spawns the chosen template once when it runs out (a delay counted down to
    /// exactly 0 runs out as well). With a <paramref name="canvas"/> the copy is attached under it at the
    /// spawn point's local position and scale. Returns the copy in the frame it is spawned, otherwise null.
    /// </summary>
    public static GameObject? Step(Behaviour spawner, ref float delay, GameObject?[] characters, int number, Transform? at, GameObject? canvas)
    {
        if (!(delay > 0)) return null;
        delay -= spawner.Time.deltaTime;
        if (delay > 0) return null;
        delay = 0;
        var template = CharacterList.Pick(characters, number, spawner);
        if (template == null) return null;
        var point = at ?? spawner.transform;
        var copy = spawner.Instantiate(template!, point.position, point.rotation);
        if (canvas == null) return copy;
        copy.transform.SetParent(canvas!.transform, false);
        copy.transform.localPosition = point.localPosition;
        copy.transform.localScale = point.localScale;
        return copy;
    }
}
