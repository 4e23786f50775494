/*
 * Starts the warm-up before the launcher runs, whose result becomes the process exit code.
 */
namespace KiArena;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = Hosting.GameWindow.StartTicks;
        Hosting.BootTimeline.Mark("main");
        Hosting.Warmup.Start();
        return Hosting.Launcher.Run(args, Hosting.ConsoleText.Out, Hosting.ConsoleText.Error);
    }
}
