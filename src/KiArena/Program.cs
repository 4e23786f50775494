/*
 * Touches GameWindow.StartTicks and starts JsonWarmup before Launcher.Run, whose result becomes
 * the exit code.
 */
namespace KiArena;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = Hosting.GameWindow.StartTicks;
        _ = Hosting.JsonWarmup.Start();
        return Hosting.Launcher.Run(args, System.Console.Out, System.Console.Error);
    }
}
