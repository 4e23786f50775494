namespace KiArena;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("KiArena");
        return 0;
    }
}
