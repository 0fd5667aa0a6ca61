/*
 * Checks that a store without write permission is still read, and that the run says its progress
 * is not saved. Each test builds a folder, narrows its Unix file modes, then runs the OpenOnce
 * child, whose printed lines are the evidence: first the reason, then the coins, the log, and the
 * state after a write. The folder's file list is compared too, to show that the child left nothing
 * in it.
 */
using static Marksman.Engine.Tests.Store.StoreChildren;

namespace Marksman.Engine.Tests.Store;

/// <summary>A store the game may read but not write. The file modes do not bind root, so as root the
/// game runs in a child process as an unprivileged user.</summary>
public class UnwritableStoreTests
{
    [Theory]
    [InlineData("folder", "its folder {folder} cannot be written (permission denied)")]
    [InlineData("file", "{path} is read-only")]
    public void What_the_file_holds_is_loaded_the_run_says_it_is_not_saved_and_nothing_is_left_behind(string what, string reason)
    {
        // Unix file modes cannot be set on Windows, so there the test returns without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var folder = dir.File("data");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "progress.db");
        using (var s = new SqliteProgressStore(path))
        {
            s.WriteInt(LevelEndCoins, 35);
            s.WriteInt("consent_taken_or_not", 2);
        }
        // The seeding store's lock file is removed so that one left by the child would show as a
        // difference from the list taken below.
        File.Delete(StoreLock.PathFor(path));
        var rx = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        if (what == "folder") File.SetUnixFileMode(folder, rx);
        else
        {
            // The folder stays writable for everyone here, so the file's own mode is the one thing
            // that refuses the write.
            File.SetUnixFileMode(folder, rx | UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);
            File.SetUnixFileMode(path, readOnly);
        }
        var before = Directory.GetFiles(folder).Order().ToArray();

        var said = Run(OpenOnce, unprivileged: true, path);

        var expected = "Progress will not be saved this run: " + reason.Replace("{folder}", folder).Replace("{path}", path);
        Assert.StartsWith("reason: " + expected, said[0]);
        Assert.Equal("coins: 35", said[1]);                      // the player's progress, not a fresh start
        Assert.Contains(said, l => l.StartsWith("log: progress will NOT be saved this run", StringComparison.Ordinal));
        // The child's write counts in its memory, 35 + 12 = 47, while the check at the end still
        // finds 35 on disk.
        Assert.StartsWith($"after: {35 + Reward} Progress will not be saved", said[^1]);
        // no journal or lock files stay behind
        Assert.Equal(before, Directory.GetFiles(folder).Order().ToArray());
        // Opened after the file lists are compared, so that files this store may create do not
        // count against the child.
        using var check = new SqliteProgressStore(path);
        Assert.Equal(35, check.ReadInt(LevelEndCoins));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_and_holds_no_store_runs_on_memory()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var folder = dir.File("data");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var said = Run(OpenOnce, unprivileged: true, Path.Combine(folder, "progress.db"));
        Assert.StartsWith($"reason: Progress will not be saved this run: its folder {folder} cannot be written", said[0]);
        // The -1 is the default the child passes when it reads, so no stored coins were found.
        Assert.Equal("coins: -1", said[1]);
        Assert.Empty(Directory.GetFiles(folder));
    }
}
