using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>A second copy of the game on a store another copy holds: it starts from the player's
/// progress, says on the console and across the top of its window that nothing is saved this run, and
/// leaves the file alone.</summary>
public class SharedStoreWindowTests
{
    static readonly TimeSpan SceneLoad = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_copy_shows_that_progress_is_not_saved_and_changes_nothing()
    {
        var missing = XDisplay.MissingTools();
        Assert.True(missing.Count == 0, "the end-to-end test needs " + string.Join(", ", missing) + " (.ci/run installs them)");
        var run = RunFolder.Create("second-copy");
        var path = Path.Combine(run.Path, "progress.db");
        using (var first = new SqliteProgressStore(path)) // the first copy
        {
            first.WriteInt("consent_taken_or_not", 2);
            first.WriteInt("total_coins", 480);
            first.WriteInt("levels_unlocked", 7);
            using var game = GameUnderTest.Start(run.Path);
            game.WaitForOutput("another copy of Marksman is using " + path, SceneLoad);
            // the consent was loaded, so the menu comes straight away
            game.WaitForControl("play_btn", SceneLoad, l => l.Scene == "main_menu");
            var shot = game.Screenshot("not-saved");
            run.Note("screenshot " + shot);
            var (strip, below) = StripColours(shot);
            Assert.True(strip > 0.9, $"the strip covers {strip:P0} of the top row");
            Assert.True(below < 0.1, $"{below:P0} of a row lower down is strip-coloured");

            first.WriteInt("total_coins", 500); // the first copy goes on saving
        }
        using var after = new SqliteProgressStore(path);
        Assert.Equal(500, after.ReadInt("total_coins"));
        Assert.Equal(7, after.ReadInt("levels_unlocked"));
    }

    /// <summary>Shares of a row near the top and one in the middle of the picture in the strip's red.</summary>
    static (double Top, double Middle) StripColours(string png)
    {
        var img = Raylib.LoadImage(png);
        try
        {
            double Share(int y)
            {
                int red = 0, n = 0;
                for (int x = 0; x < img.Width; x += 8, n++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (c.R > 100 && c.G < 50 && c.B < 50) red++;
                }
                return red / (double)n;
            }
            return (Share(4), Share(img.Height / 2));
        }
        finally { Raylib.UnloadImage(img); }
    }
}
