/*
 * Runs the desktop executable as a child process, its data folder redirected to a temporary
 * directory, and checks how it treats the address of the country lookup. One test counts the
 * requests that reach a loopback server and reads the stored country back; the other looks on
 * standard error for the complaint about an unusable address. Both rely on settings.ini lying in a
 * marksman folder below the XDG_DATA_HOME handed to the child. The progress store is seeded and
 * disposed before the child starts, and opened again after it has exited.
 */
using Marksman.Engine;
using Marksman.Engine.Tests.Web;

namespace Marksman.Desktop.Tests;

/// <summary>The real executable in a window with its outside addresses pointed at a local server, through
/// the settings file of its data folder or an environment variable; --offline sends nothing.</summary>
public class OutsideAddressTests
{
    /// <summary>
    /// The country_name in this reply is what the store must hold under which_country after a
    /// successful lookup.
    /// </summary>
    const string Answer = "{\"country_code\":\"NO\",\"country_name\":\"Norway\"}";

    [Theory]
    [InlineData("variable", false, true)]
    [InlineData("file", false, true)]
    [InlineData("variable", true, false)]        // --offline
    [InlineData("file offline", false, false)]   // offline = yes in the file
    public void The_country_lookup_goes_to_the_address_of_the_settings_and_offline_runs_send_nothing(string how, bool offlineOption, bool looksUp)
    {
        // Without xvfb-run the case returns early and counts as passed, with the console line as
        // its trace.
        var xvfb = ExecutableTests.XvfbRun();
        if (xvfb == null)
        {
            Console.WriteLine("SKIPPED: xvfb-run is not installed; the window test needs it (apt-get install xvfb xauth)");
            return;
        }
        using var server = new LoopbackServer();
        server.Pages["/geo"] = Answer;
        var home = Directory.CreateTempSubdirectory("marksman-settings-");
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(home.FullName, "marksman")).FullName;
            var storePath = Path.Combine(folder, "progress.db");
            // a player who accepted the consent at an earlier launch: the lookup is due at once
            var seed = ProgressStores.Open(storePath, new EngineLog { EchoToConsole = false });
            seed.WriteInt("consent_taken_or_not", 2);
            (seed as IDisposable)?.Dispose();
            // "file offline" also starts with "file", so that case writes the server's address and
            // then offline = yes: the address is usable, and a missing request can be put down to
            // the offline switch. The "variable" cases write no file.
            if (how.StartsWith("file", StringComparison.Ordinal))
                File.WriteAllText(Path.Combine(folder, "settings.ini"),
                    $"# pointed at the test's server\ncountry_url = {server.Url("/geo")}\n" + (how.EndsWith("offline", StringComparison.Ordinal) ? "offline = yes\n" : ""));

            // The options up to the screen size belong to xvfb-run: -a picks a free display number
            // and -s passes the quoted text to the X server. The command to run follows them.
            var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", ExecutableTests.Dotnet, ExecutableTests.DesktopDll,
                "--scene", "main_menu", "--frames", "240", "--store", storePath };
            if (offlineOption) args.Add("--offline");
            var (code, _, err) = ExecutableTests.Run(xvfb, args, psi =>
            {
                psi.Environment["XDG_DATA_HOME"] = home.FullName;
                // The child inherits this process's environment, so a variable set on the
                // developer's machine is overwritten or removed; otherwise it could decide the
                // outcome in place of the case.
                if (how == "variable") psi.Environment["MARKSMAN_COUNTRY_URL"] = server.Url("/geo");
                else psi.Environment.Remove("MARKSMAN_COUNTRY_URL");
                psi.Environment.Remove("MARKSMAN_OFFLINE");
            });
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.DoesNotContain("settings:", err);
            // An exact count: a lookup sent twice fails just as a missing one does.
            Assert.Equal(looksUp ? 1 : 0, server.Requests);
            var store = ProgressStores.Open(storePath, new EngineLog { EchoToConsole = false });
            Assert.Equal(looksUp ? "Norway" : "", store.ReadString("which_country"));
            (store as IDisposable)?.Dispose();
        }
        finally { home.Delete(true); }
    }

    [Fact]
    public void A_bad_address_in_the_settings_is_named_on_the_console_and_the_run_goes_on()
    {
        var home = Directory.CreateTempSubdirectory("marksman-settings-");
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(home.FullName, "marksman")).FullName;
            File.WriteAllText(Path.Combine(folder, "settings.ini"), "country_url = ftp://geo.example/\n");
            // headless: the settings are read as in any run, and nothing is looked up
            var (code, _, err) = ExecutableTests.Run(ExecutableTests.Dotnet, [ExecutableTests.DesktopDll, "--headless", "--frames", "5",
                "--store", Path.Combine(folder, "progress.db")], psi => psi.Environment["XDG_DATA_HOME"] = home.FullName);
            Assert.Equal(0, code);
            Assert.Contains($"marksman: settings: {Path.Combine(folder, "settings.ini")} line 1: country_url \"ftp://geo.example/\" is not an http or https address; the default", err);
        }
        finally { home.Delete(true); }
    }
}
