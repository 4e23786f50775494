namespace KiArena.Content;

public static partial class GameScenes
{
    static void Boot(World w, GameSettings s) => Placeholder(w, "Boot");

    static void MainMenu(World w, GameSettings s) => Placeholder(w, "MainMenu");

    static void ArcadeSelection(World w, GameSettings s) => Placeholder(w, "ArcadeSelection");

    static void VersusLoading(World w, GameSettings s) => Placeholder(w, "VersusLoading");

    static void Shop(World w, GameSettings s) => Placeholder(w, "Shop");

    static void NewTowerRun(World w, GameSettings s) => Placeholder(w, "NewTowerRun");

    static void TowerSelection(World w, GameSettings s) => Placeholder(w, "TowerSelection");

    static void Tower(World w, GameSettings s) => Placeholder(w, "Tower");

    static void TowerResult(World w, GameSettings s) => Placeholder(w, "TowerResult");

    static void TowerVersus(World w, GameSettings s) => Placeholder(w, "TowerVersus");

    static void TrainingSelection(World w, GameSettings s) => Placeholder(w, "TrainingSelection");

}
