/*
 * Has eight threads write 2,000 lines each to one log, then checks that all 16,000 are held in
 * memory and in the file. The memory check runs while the log is open. The file is read after the
 * using block has disposed the log, so that buffered lines are written out and the file is
 * released.
 */
using Marksman.Engine;
using Xunit;

namespace Marksman.Engine.Tests.Core;

public class EngineLogTests
{
    [Fact]
    public void Lines_written_from_several_threads_at_once_are_all_kept_and_all_reach_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"marksman-log-{Guid.NewGuid():N}.log");
        try
        {
            const int Threads = 8, Each = 2000;
            using (var log = new EngineLog { EchoToConsole = false })
            {
                log.OpenFile(path);
                // the cache's reads ahead and the background sounds log while the frame does
                Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
                {
                    for (int i = 0; i < Each; i++) log.Info($"thread {t} line {i}");
                });
                Assert.Equal(Threads * Each, log.Lines.Count);
                for (int t = 0; t < Threads; t++) Assert.Equal(Each, log.Count($"thread {t} line "));
            }
            Assert.Equal(Threads * Each, File.ReadAllLines(path).Length);
        }
        finally { File.Delete(path); }
    }
}
