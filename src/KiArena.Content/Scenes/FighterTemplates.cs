namespace KiArena.Content;

/// <summary>The fighter template lists the spawners index by character number.</summary>
internal static class FighterTemplates
{
    /// <summary>
    /// One entry per character number; only the chosen character and character 1 (the fallback for a number
    /// outside the roster) are built, so a scene load does not build the whole roster.
    /// </summary>
    public static GameObject?[] ForPlayer(World w, int number)
    {
        var list = new GameObject?[Roster.CharacterCount + 1];
        list[1] = PlayerTemplate(w, 1);
        if (Roster.IsValid(number) && number != 1) list[number] = PlayerTemplate(w, number);
        return list;
    }

    public static GameObject?[] ForEnemy(World w, int number, Difficulty d)
    {
        var list = new GameObject?[Roster.CharacterCount + 1];
        list[1] = EnemyTemplate(w, 1, d);
        if (Roster.IsValid(number) && number != 1) list[number] = EnemyTemplate(w, number, d);
        return list;
    }

    /// <summary>The second seat's list: player fighter templates built for the opponent's side.</summary>
    public static GameObject?[] ForSecondSeat(World w, int number)
    {
        var list = new GameObject?[Roster.CharacterCount + 1];
        list[1] = Roster.VersusTemplate(w, 1);
        if (Roster.IsValid(number) && number != 1) list[number] = Roster.VersusTemplate(w, number);
        return list;
    }

    static GameObject PlayerTemplate(World w, int number) => Roster.PlayerTemplate(w, number);

    static GameObject EnemyTemplate(World w, int number, Difficulty d) => Roster.EnemyTemplate(w, number, d);

    /// <summary>
    /// Result-screen models by character number: decorative previews without fighter behaviours, kept under an
    /// inactive holder so that only their copies show.
    /// </summary>
    public static GameObject?[] Previews(World w, int number, string? stance = null)
    {
        var holder = w.Find("PreviewModels") ?? w.CreateObject("PreviewModels");
        holder.SetActive(false);
        var list = new GameObject?[Roster.CharacterCount + 1];
        foreach (int n in new[] { 1, number })
        {
            if (!Roster.IsValid(n) || list[n] != null) continue;
            var model = Roster.PreviewModel(w, n, still: stance is not null);
            if (stance is not null) model.AddComponent<ResultPose>().stance = stance;
            model.transform.SetParent(holder.transform, false);
            list[n] = model;
        }
        return list;
    }
}
