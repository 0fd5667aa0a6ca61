using System.Globalization;
using Marksman.Engine.Tests.Store;

namespace Marksman.Engine.Tests;

/// <summary>Entry point of the test assembly when it is run as a program. The test runner never calls
/// it; the store's tests start it as a child process: another copy of the game, another program holding
/// the file, a writer to kill.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == StoreWriterMode) return WriteStream(args[1]);
        if (args.Length >= 2 && StoreChildren.Modes.TryGetValue(args[0], out var mode)) return mode(args[1..]);
        Console.Error.WriteLine($"usage: {StoreWriterMode} <store file> | {string.Join(" | ", StoreChildren.Modes.Keys)} <store file> ...");
        return 2;
    }

    public const string StoreWriterMode = "store-writer";

    /// <summary>Sets keys without end, printing a line after each set has returned, until killed.</summary>
    static int WriteStream(string path)
    {
        using var store = new SqliteProgressStore(path);
        var stdout = Console.Out;
        Console.WriteLine("ready");
        for (int i = 0; i < 10_000_000; i++)
        {
            switch (i % 3)
            {
                case 0: store.WriteInt("int_" + i, i); break;
                case 1: store.WriteFloat("float_" + i, i * 0.5f); break;
                default: store.WriteString("string_" + i, "value " + i); break;
            }
            store.WriteInt("last", i); // the same key over and over
            stdout.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
        return 0;
    }
}
