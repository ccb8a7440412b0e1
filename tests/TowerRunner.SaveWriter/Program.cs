using TowerRunner.Engine;

namespace TowerRunner.SaveWriter;

/// <summary>
/// Opens the store in the folder given as the first argument, writes a block of fixed keys once,
/// then raises "counter" by one per save for ever, printing each value once it is saved.
/// </summary>
public static class Program
{
    public const int FixedKeys = 50;
    public const int FixedValue = 7;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TowerRunner.SaveWriter <folder>");
            return 2;
        }
        var store = IntStore.Open(args[0], Log.Memory());
        var counter = store.GetInt("counter");
        for (var i = 0; i < FixedKeys; i++) store.SetInt($"fixed{i:D2}", FixedValue);
        Console.WriteLine($"ready {counter}");
        while (true)
        {
            store.SetInt("counter", ++counter);
            Console.WriteLine(counter);
        }
    }
}
