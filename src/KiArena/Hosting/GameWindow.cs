using System.IO;
using KiArena.Engine;

namespace KiArena.Hosting;

/// <summary>The desktop window: real clock, renderer, devices and sound around one world.</summary>
public static partial class GameWindow
{
    public static int Run(SceneRegistry scenes, IPreferences prefs, string prefsPath, GameLog log, LaunchOptions o, TextWriter stdout, TextWriter stderr)
    {
        stderr.WriteLine("kiarena: the window is not built yet");
        return 1;
    }
}
