namespace KiArena.Content;

public static partial class GameScenes
{
    static void Tutorial(World w, GameSettings s) => Placeholder(w, "Tutorial");

    static void TrainingEntry(World w, GameSettings s) => Placeholder(w, "TrainingEntry");

}
