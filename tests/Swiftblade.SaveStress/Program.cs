using Swiftblade.Engine.Storage;

namespace Swiftblade.SaveStress;

/// <summary>
/// Writes state after state into the store file given as its argument, until it is killed: each state is a counter and a
/// note naming the same counter, set one after the other, so every file ever written holds a counter c and a note of c or
/// c - 1. Prints "ready" once the first state is on disk. Further arguments: "background" writes on the store's own
/// thread; "exclusive" takes the folder's lock as the game does, and prints "busy" and exits 1 when another process holds it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 1) return 2;
        bool exclusive = args.Contains("exclusive");
        var store = new FileKeyValueStore(args[0], exclusive) { WriteInBackground = args.Contains("background") };
        if (store.State == StoreState.InUse)
        {
            Console.WriteLine("busy");
            return 1;
        }
        int c = store.GetInt("counter");
        string padding = new('x', 16_384); // a bigger file takes longer to write, so kills land inside writes
        store.SetInt("counter", ++c);
        store.SetString("note", c + padding);
        store.Flush();
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            store.SetInt("counter", ++c);
            store.SetString("note", c + padding);
        }
    }
}
