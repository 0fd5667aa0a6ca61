/*
 * Runs the game under Xvfb with a graphics level written to its progress store beforehand, then
 * looks at what came of it. One test compares how many abrupt colour steps the low and high
 * pictures contain; the other reads the level back from the store after a run. Both borrow the
 * launch helpers of ExecutableTests and return early when xvfb-run is missing.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Raylib_cs;

namespace Marksman.Desktop.Tests;

/// <summary>The graphics setting reaches the window: at high the picture's edges are smoothed.</summary>
public class GraphicsLevelWindowTests
{
    [Fact]
    public void High_graphics_smooths_the_hard_steps_that_low_leaves_at_the_edges()
    {
        var xvfb = ExecutableTests.XvfbRun();
        if (xvfb == null) { Console.WriteLine("SKIPPED: xvfb-run is not installed"); return; }
        int low = HardSteps(xvfb, GraphicsLevel.Low), high = HardSteps(xvfb, GraphicsLevel.High);
        Assert.True(low > 200, $"only {low} hard steps at low: the picture has no edges to judge by");
        // the shadows high adds bring steps of their own, so a quarter fewer is the bar
        Assert.True(high * 4 < low * 3, $"hard steps: low {low}, high {high}");
    }

    [Fact]
    public void A_first_run_on_the_software_rasteriser_stores_low_and_a_stored_choice_stays()
    {
        var xvfb = ExecutableTests.XvfbRun();
        if (xvfb == null) { Console.WriteLine("SKIPPED: xvfb-run is not installed"); return; }
        var fresh = ExecutableTests.TempStore();
        var chosen = ExecutableTests.TempStore();
        // The using block closes the store before the game opens the same file.
        using (var s = new SqliteProgressStore(chosen)) GraphicsSettings.SetLevel(s, GraphicsLevel.High);
        foreach (var store in new[] { fresh, chosen })
        {
            var (code, _, err) = ExecutableTests.Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", ExecutableTests.Dotnet, ExecutableTests.DesktopDll,
                "--frames", "5", "--scene", "render_test", "--store", store });
            Assert.True(code == 0, $"exit {code}: {err}");
        }
        // Xvfb's OpenGL is Mesa's llvmpipe, drawn on the processor
        using (var s = new SqliteProgressStore(fresh)) Assert.Equal(GraphicsLevel.Low, GraphicsSettings.Level(s));
        // The same run that stores low in a fresh file must leave a level already stored as it
        // was.
        using (var s = new SqliteProgressStore(chosen)) Assert.Equal(GraphicsLevel.High, GraphicsSettings.Level(s));
    }

    /// <summary>Neighbouring pixels, across and down, that differ by more than half the range of a channel.</summary>
    static int HardSteps(string xvfb, GraphicsLevel level)
    {
        var store = ExecutableTests.TempStore();
        using (var s = new SqliteProgressStore(store)) GraphicsSettings.SetLevel(s, level);
        // The picture goes into the store's own temporary folder, so deleting that folder at the
        // end clears both.
        var png = store + ".png";
        try
        {
            var (code, _, err) = ExecutableTests.Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", ExecutableTests.Dotnet, ExecutableTests.DesktopDll,
                "--frames", "10", "--screenshot", png, "--scene", "render_test", "--store", store });
            Assert.True(code == 0, $"exit {code}: {err}");
            var img = Raylib.LoadImage(png);
            try
            {
                int steps = 0;
                // Each pixel is compared with its right and lower neighbours, so the last row and
                // column are left out as starting points. A pixel adds at most one step, even when
                // both neighbours differ.
                for (int y = 0; y + 1 < img.Height; y++)
                    for (int x = 0; x + 1 < img.Width; x++)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        if (Jump(c, Raylib.GetImageColor(img, x + 1, y)) || Jump(c, Raylib.GetImageColor(img, x, y + 1))) steps++;
                    }
                return steps;
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(Path.GetDirectoryName(store)!, true); }
    }

    /// <summary>
    /// The channel that differs most decides. Bytes subtract as int, so nothing wraps: 200 against
    /// 72 is 128 and no jump, 200 against 71 is 129 and one.
    /// </summary>
    static bool Jump(Color a, Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 128;
}
