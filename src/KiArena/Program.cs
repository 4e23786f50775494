namespace KiArena;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = Hosting.GameWindow.StartTicks;
        return Hosting.Launcher.Run(args, System.Console.Out, System.Console.Error);
    }
}
