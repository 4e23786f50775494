namespace KiArena.Content;

public static partial class GameScenes
{
    static void FreeTraining(World w, GameSettings s) => Placeholder(w, "FreeTraining");

}
