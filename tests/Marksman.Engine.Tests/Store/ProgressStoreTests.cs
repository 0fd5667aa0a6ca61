/*
 * Tests the contract shared by the memory and SQLite progress stores, and how ProgressStores
 * chooses between them. The first tests run both kinds through IProgressStore: defaults, round
 * trips and one type per key. The next ones cover reopening, the host's ownership of its store,
 * and damaged files, which are moved aside for a new store. The rest cover places that cannot be
 * written, where Open returns a memory store and logs why, and the rules for the default path.
 * File tests work in a TempFolder, and the path tests swap environment variables through WithHome.
 */
namespace Marksman.Engine.Tests.Store;

public class ProgressStoreTests
{
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// Returned as the interface, which has no Dispose here, so callers end with a cast to
    /// IDisposable that does nothing for a store without one.
    /// </summary>
    static IProgressStore Make(string kind, TempFolder dir) => kind == "memory"
        ? new MemoryProgressStore()
        : new SqliteProgressStore(dir.File("progress.db"));

    // each step: operation, key, value, expected result of a read ("" for writes)
    [Theory]
    [InlineData("has", "k", "", "False")]
    [InlineData("int", "k", "", "0")]
    [InlineData("int", "k", "7", "7")]            // read with a default, key absent
    [InlineData("float", "k", "", "0")]
    [InlineData("float", "k", "1.5", "1.5")]
    [InlineData("string", "k", "", "")]
    [InlineData("string", "k", "dflt", "dflt")]
    public void Absent_keys_read_as_the_default(string op, string key, string dflt, string expected)
    {
        // A new folder for each kind and row, so the key is absent for certain.
        foreach (var kind in new[] { "memory", "sqlite" })
        {
            using var dir = new TempFolder();
            var s = Make(kind, dir);
            Assert.Equal(expected, Read(s, op, key, dflt));
            (s as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Turns a typed read into text so that one theory can cover all types. A row without a default
    /// calls the overload that takes none, which tests the built-in default. The invariant culture
    /// keeps 1.5 from becoming "1,5" on some machines.
    /// </summary>
    static string Read(IProgressStore s, string op, string key, string dflt) => op switch
    {
        "has" => s.Has(key).ToString(),
        "int" => (dflt == "" ? s.ReadInt(key) : s.ReadInt(key, int.Parse(dflt, System.Globalization.CultureInfo.InvariantCulture))).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "float" => (dflt == "" ? s.ReadFloat(key) : s.ReadFloat(key, float.Parse(dflt, System.Globalization.CultureInfo.InvariantCulture))).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => dflt == "" ? s.ReadString(key) : s.ReadString(key, dflt),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_round_trip_and_a_read_of_another_type_gives_the_default(string kind)
    {
        using var dir = new TempFolder();
        var s = Make(kind, dir);
        s.WriteInt("i", -5);
        s.WriteInt("zero", 0);
        // The lowest int, to catch a store that narrows the range or handles the sign separately.
        s.WriteInt("big", int.MinValue);
        s.WriteFloat("f", 0.1f);
        s.WriteFloat("neg", -2.75f);
        s.WriteString("s", "Pakistan");
        s.WriteString("empty", "");
        // Quotes and SQL words must come back unchanged, which fails if a value is pasted into the
        // statement text.
        s.WriteString("quote", "it's \"x\"; DROP TABLE progress; --");

        // A stored zero counts as present; the read with default 99 below must therefore give 0.
        Assert.True(s.Has("zero"));
        Assert.True(s.Has("empty"));
        Assert.Equal(-5, s.ReadInt("i", 99));
        Assert.Equal(0, s.ReadInt("zero", 99));
        Assert.Equal(int.MinValue, s.ReadInt("big"));
        Assert.Equal(0.1f, s.ReadFloat("f"));
        Assert.Equal(-2.75f, s.ReadFloat("neg"));
        Assert.Equal("Pakistan", s.ReadString("s"));
        Assert.Equal("", s.ReadString("empty", "dflt"));
        Assert.Equal("it's \"x\"; DROP TABLE progress; --", s.ReadString("quote"));

        // one type per key: a read of another type is treated as absent
        Assert.Equal(3, s.ReadInt("s", 3));
        // Numbers are not converted either: "i" holds -5 as an int, yet reading it as a float
        // gives the default 4.
        Assert.Equal(4f, s.ReadFloat("i", 4f));
        Assert.Equal("d", s.ReadString("f", "d"));
        Assert.Equal(0, s.ReadInt("f"));

        // a write of another type replaces value and type
        s.WriteString("i", "now text");
        Assert.Equal("now text", s.ReadString("i"));
        // The old -5 must be gone, not hidden behind the text.
        Assert.Equal(0, s.ReadInt("i"));
        (s as IDisposable)?.Dispose();
    }

    [Fact]
    public void Reopening_the_file_keeps_every_value()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.db");
        using (var s = new SqliteProgressStore(path))
        {
            s.WriteInt("total_coins", 10);
            // Same key again: the later value wins and the key is counted once, so five writes
            // leave a Count of 4.
            s.WriteInt("total_coins", 35);
            s.WriteFloat("sen_value", 1.25f);
            s.WriteString("which_country", "Norway");
            s.WriteInt("rate_us_pressed", 0);
        }
        using (var s = new SqliteProgressStore(path))
        {
            Assert.Equal(35, s.ReadInt("total_coins"));
            Assert.Equal(1.25f, s.ReadFloat("sen_value"));
            Assert.Equal("Norway", s.ReadString("which_country"));
            Assert.True(s.Has("rate_us_pressed"));
            Assert.False(s.Has("tut"));
            Assert.Equal(4, s.Count);
        }
    }

    [Fact]
    public void The_host_opens_a_store_file_and_the_world_closes_it()
    {
        using var dir = new TempFolder();
        // The folder "sub" does not exist yet, so opening the store has to create it.
        var path = dir.File("sub/progress.db");
        using (var host = new HeadlessHost(new HostOptions { StorePath = path }))
        {
            Assert.IsType<SqliteProgressStore>(host.World.Store);
            // The test never disposes this store. It relies on the host's disposal reaching it
            // before the second host opens the same file.
            host.World.Store.WriteInt("levels_unlocked", 3);
        }
        using (var host = new HeadlessHost(new HostOptions { StorePath = path }))
            Assert.Equal(3, host.World.Store.ReadInt("levels_unlocked"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("unreadable")]
    public void A_bad_file_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.db");
        // 200 values of 100 characters take well over 20,000 bytes, so the file is much longer
        // than the 4196 bytes kept in the truncated case, and the cut loses real data.
        using (var s = new SqliteProgressStore(path))
            for (int i = 0; i < 200; i++) s.WriteString("key" + i, new string('x', 100));
        var original = File.ReadAllBytes(path);
        switch (damage)
        {
            case "garbage": File.WriteAllText(path, "this is not a database, just some text that is long enough"); break;
            case "truncated": File.WriteAllBytes(path, original.AsSpan(0, 4096 + 100).ToArray()); break;
            default:
                // Unix modes do not exist on Windows, so this case ends there without checking
                // anything.
                if (OperatingSystem.IsWindows()) return;
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }
        if (damage == "unreadable" && CanRead(path)) return; // running as root: permissions do not bite

        var log = new EngineLog { EchoToConsole = false };
        var store = ProgressStores.Open(path, log);
        using var disposable = store as IDisposable;

        var sqlite = Assert.IsType<SqliteProgressStore>(store);
        Assert.Equal(0, sqlite.Count);
        // The end of the name varies, hence the pattern. Exactly one file must match, and the
        // error line must name it in full.
        var aside = Directory.GetFiles(dir.Path, "progress.db.corrupt-*");
        Assert.Single(aside);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved aside to " + aside[0], StringComparison.Ordinal));
        // Shows that the replacement is a working file at the old path, not a store that only
        // lives in memory.
        store.WriteInt("total_coins", 10);
        // Closed here so that the file can be opened again; the using above disposes it a second
        // time at the end, so Dispose has to bear repeated calls.
        sqlite.Dispose();
        using var again = new SqliteProgressStore(path);
        Assert.Equal(10, again.ReadInt("total_coins"));
    }

    /// <summary>
    /// Finds out by trying, since the mode bits do not tell what this user may do. Only a refusal
    /// of access means no; other errors go up and fail the test.
    /// </summary>
    static bool CanRead(string path)
    {
        try { using var f = File.OpenRead(path); return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [Fact]
    public void An_unwritable_folder_falls_back_to_memory_with_a_clear_line()
    {
        using var dir = new TempFolder();
        var locked = dir.File("locked");
        Directory.CreateDirectory(locked);
        if (OperatingSystem.IsWindows()) return;
        // Read and execute allow listing and entering the folder, but nothing can be created in
        // it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (Environment.UserName == "root" || CanCreate(locked)) return; // root ignores the mode bits

        var log = new EngineLog { EchoToConsole = false };
        // The "marksman" folder is missing and cannot be made, so Open fails before there is a
        // database file.
        var store = ProgressStores.Open(Path.Combine(locked, "marksman", "progress.db"), log);

        Assert.IsType<MemoryProgressStore>(store);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be written", StringComparison.Ordinal)
                                                                  && l.Text.Contains("will NOT be saved", StringComparison.Ordinal));
        // The fallback still works as a store while it lives, so callers need no special case.
        store.WriteInt("total_coins", 12);
        Assert.Equal(12, store.ReadInt("total_coins"));
    }

    [Fact]
    public void A_path_through_a_file_falls_back_to_memory()
    {
        // works as root too: a regular file cannot hold a folder
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("plain"), "x");
        var log = new EngineLog { EchoToConsole = false };
        var store = ProgressStores.Open(Path.Combine(dir.File("plain"), "progress.db"), log);
        Assert.IsType<MemoryProgressStore>(store);
        Assert.True(log.Contains("cannot be written"));
    }

    /// <summary>
    /// Writes and deletes a probe file, so the folder is left as it was found. A refusal and an I/O
    /// error both mean no.
    /// </summary>
    static bool CanCreate(string folder)
    {
        try { File.WriteAllText(Path.Combine(folder, "probe"), ""); File.Delete(Path.Combine(folder, "probe")); return true; }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    // HOME "{home}" is a folder that exists; "-" leaves the variable unset
    [Theory]
    [InlineData("/xdg", "{home}", "/xdg/marksman/progress.db", "")]
    [InlineData("/xdg", "/no/such/home", "/xdg/marksman/progress.db", "")]
    [InlineData("-", "{home}", "{home}/.local/share/marksman/progress.db", "")]
    [InlineData("relative/dir", "{home}", "{home}/.local/share/marksman/progress.db", "")]
    // no usable home: no path (never one relative to the current folder), and the reason says where progress would go
    [InlineData("-", "/no/such/home", null, "the home folder /no/such/home does not exist; progress would go to /no/such/home/.local/share/marksman/progress.db")]
    [InlineData("-", "relative/home", null, "HOME (relative/home) is not an absolute path; progress would go to $HOME/.local/share/marksman/progress.db")]
    [InlineData("relative/dir", "/no/such/home", null, "progress would go to /no/such/home/.local/share/marksman/progress.db")]
    public void The_default_file_lives_in_the_users_data_folder(string xdg, string home, string? expected, string problem)
    {
        using var dir = new TempFolder();
        // Attribute arguments must be constants, but the temp folder has a new name on each run,
        // so the marker is filled in here.
        string Fill(string s) => s.Replace("{home}", dir.Path, StringComparison.Ordinal);
        WithHome(xdg == "-" ? null : xdg, Fill(home), () =>
        {
            var at = ProgressStores.DefaultLocation();
            // An absolute XDG_DATA_HOME wins without a look at the home folder, and it need not
            // exist itself. A relative one is ignored, as if unset, and HOME decides.
            Assert.Equal(expected == null ? null : Fill(expected), at.Path);
            // A part of the message is enough: the last row gives only its end, while the two
            // before it also pin down the reason.
            Assert.Contains(problem, at.Problem, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Without_a_usable_home_progress_is_kept_in_memory_and_the_message_says_where_it_would_go()
    {
        WithHome(null, "/no/such/home", () =>
        {
            var log = new EngineLog { EchoToConsole = false };
            // A null path asks for the default location, which cannot be found with this home.
            var store = ProgressStores.Open(null, log);
            Assert.IsType<MemoryProgressStore>(store);
            Assert.Contains("no usable home folder", store.NotSavedReason);
            Assert.Contains("/no/such/home/.local/share/marksman/progress.db", store.NotSavedReason);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("will NOT be saved", StringComparison.Ordinal)
                                                                      && l.Text.Contains("progress would go to", StringComparison.Ordinal));
            // Reporting where progress would go must not create that folder.
            Assert.False(Directory.Exists("/no/such/home"));
            store.WriteInt("total_coins", 12);
            Assert.Equal(12, store.ReadInt("total_coins"));
        });
    }

    /// <summary>
    /// Environment variables belong to the whole process, so the old values are put back even when
    /// an assert in the body throws. The body must finish its work before it returns. A null value
    /// removes the variable, which also restores one that was not set before.
    /// </summary>
    static void WithHome(string? xdg, string home, Action body)
    {
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            body();
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
