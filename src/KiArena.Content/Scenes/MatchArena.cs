namespace KiArena.Content;

/// <summary>The arena variants of a match, one of which <see cref="RandomStageGet"/> shows.</summary>
internal static class MatchArena
{
    /// <summary>Number of arena variants; the versus screen draws from the same list.</summary>
    public static int StageCount => Arenas.Count;

    public static void Build(World w)
    {
        var stages = w.CreateObject("Stages");
        var variants = new GameObject?[StageCount];
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i] = Arenas.Build(w, i, stages);
            variants[i]!.SetActive(false);
        }
        stages.AddComponent<RandomStageGet>().Stages = variants;
    }

    /// <summary>The sky of the stored arena, for the camera's background.</summary>
    public static Color Sky(IPreferences prefs) => Arenas.SkyColor(prefs.GetInt(Keys.StageNumber));
}
