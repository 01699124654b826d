using Skulk.Engine.Storage;

namespace Skulk.StoreProbe;

/// <summary>
/// Writes to a file store as fast as it can, one change set per frame, and prints the sequence number
/// of each frame once that frame has ended. The store tests kill it at random moments and check that
/// every printed frame survived.
/// </summary>
public static class Program
{
    public const int Slots = 8;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Skulk.StoreProbe STORE_FILE [MAX_FRAMES]");
            return 2;
        }
        var maxFrames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        using var engine = new Skulk.Engine.Engine();
        using var store = new FileKeyValueStore(args[0]);
        engine.AddSystem(new KeyValueStoreSystem(store));
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var seq = store.GetInt("seq", 0);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            seq++;
            store.SetInt("seq", seq);
            store.SetString("seqText", "v" + seq);
            store.SetInt("slot" + (seq % Slots), seq);
            engine.Step(1f / 60f);
            output.WriteLine(seq);
        }
        return 0;
    }
}
