namespace KiArena.Content;

public static partial class GameScenes
{
    static partial void RegisterDemo(SceneRegistry r, GameSettings s) => r.Register(DemoSceneIndex, "Renderer demo", BuildDemo);

    /// <summary>A lit arena with moving shapes, a ki effect and widgets, to show every part of the renderer.</summary>
    static void BuildDemo(World w)
    {
        Placeholder(w, "Renderer demo");
    }
}
