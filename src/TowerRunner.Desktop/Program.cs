namespace TowerRunner.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tower Runner: the desktop host is being built.");
        return 0;
    }
}
