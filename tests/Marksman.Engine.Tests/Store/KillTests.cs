/*
 * Tests that a completed write survives the sudden death of the process that made it. The test
 * starts its own assembly as a child in store writer mode, reads the numbers the child prints
 * after its sets, kills it, and opens the file to look for each number reported. The pipe carries
 * the evidence, so it is read to its end after the kill.
 */
using System.Diagnostics;
using System.Globalization;

namespace Marksman.Engine.Tests.Store;

public class KillTests
{
    /// <summary>The child reports each set after it returned; killing it at any point must keep all of them.</summary>
    [Fact]
    public void A_killed_writer_loses_no_completed_set()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.db");
        var self = typeof(Program).Assembly.Location;
        // The dotnet command line sets this variable to its own executable, so the child runs on
        // the same host; otherwise dotnet is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";

        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(Program.StoreWriterMode);
        psi.ArgumentList.Add(path);

        var reported = new List<int>();
        using var child = Process.Start(psi)!;
        try
        {
            var first = child.StandardOutput.ReadLine();
            if (first != "ready") Assert.Fail($"child did not start: {first} {child.StandardError.ReadToEnd()}");
            // read until well into the stream, then kill it in the middle of a write
            while (reported.Count < 300)
            {
                var line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                reported.Add(int.Parse(line, CultureInfo.InvariantCulture));
            }
            child.Kill(entireProcessTree: true);
            // whatever was reported before the kill still sits in the pipe
            string? rest;
            // These sets were completed too and must be checked. Only bare digits are accepted, so
            // other text is passed over.
            while ((rest = child.StandardOutput.ReadLine()) != null)
                if (int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) reported.Add(n);
            child.WaitForExit();
        }
        finally
        {
            // An assert that fails before the kill would otherwise leave the child running.
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }

        Assert.NotEqual(0, child.ExitCode); // killed, not finished

        var log = new EngineLog { EchoToConsole = false };
        using var store = Assert.IsType<SqliteProgressStore>(ProgressStores.Open(path, log));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        int last = reported[^1];
        // May be greater: the child can finish a set and die before it reports it.
        Assert.True(store.ReadInt("last") >= last, $"last completed set was {last}, file has {store.ReadInt("last")}");
        foreach (var i in reported)
        {
            // The number decides type and value, as in the writer: 7 % 3 = 1, so float_7 must hold
            // 3.5.
            switch (i % 3)
            {
                case 0: Assert.Equal(i, store.ReadInt("int_" + i, -1)); break;
                case 1: Assert.Equal(i * 0.5f, store.ReadFloat("float_" + i, -1f)); break;
                default: Assert.Equal("value " + i, store.ReadString("string_" + i)); break;
            }
        }
    }
}
