using TowerRunner.Engine;

namespace TowerRunner.SaveWriter;

/// <summary>
/// Opens the store in the folder given as the first argument, writes a block of fixed keys once,
/// then raises "counter" by one per change for ever, printing each value once it is set. With
/// "save" each change is written at once (<see cref="IntStore.Save"/>); with "background" the
/// store's writer takes them, about one change a millisecond, as a running game makes them.
/// </summary>
public static class Program
{
    public const int FixedKeys = 50;
    public const int FixedValue = 7;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || args.Length == 2 && args[1] is not ("save" or "background"))
        {
            Console.Error.WriteLine("usage: TowerRunner.SaveWriter <folder> [save|background]");
            return 2;
        }
        var background = args.Length == 2 && args[1] == "background";
        var store = IntStore.Open(args[0], Log.Memory());
        var counter = store.GetInt("counter");
        for (var i = 0; i < FixedKeys; i++) store.SetInt($"fixed{i:D2}", FixedValue);
        store.Save();
        Console.WriteLine($"ready {counter} {(store.IsMemoryOnly ? "memory" : "disk")}");
        while (true)
        {
            store.SetInt("counter", ++counter);
            if (background) Thread.Sleep(1);
            else store.Save();
            Console.WriteLine(counter);
        }
    }
}
