namespace KiArena.Content;

public static partial class GameScenes
{
    static void ArcadeMatch(World w, GameSettings s) => Placeholder(w, "ArcadeMatch");

    static void ArcadeResult(World w, GameSettings s) => Placeholder(w, "ArcadeResult");

    static void TowerMatch(World w, GameSettings s) => Placeholder(w, "TowerMatch");

}
