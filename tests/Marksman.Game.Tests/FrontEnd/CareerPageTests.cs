/*
 * Drives the career page through a headless menu and checks what the player would read there.
 * Played fills an in-memory store by way of CareerFigures.Add, FrontEndFixture.Menu starts the
 * menu on that store, and a tap on career_btn opens the panel. Page then fetches the component so
 * that rows, chart bars and kill totals can be compared with sums worked out from the formulas in
 * Played. A change to those formulas changes the expected texts in the tests.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.FrontEnd;

public class CareerPageTests
{
    /// <summary>Level runs written through the level end's own figures, as the game keeps them.</summary>
    static MemoryProgressStore Played(int levels)
    {
        // Levels divisible by 3 are lost and the time is 30 seconds plus the level number, so
        // level 2 is won in 0:32 while level 3 has no best time.
        var store = new MemoryProgressStore();
        for (int l = 1; l <= levels; l++)
            CareerFigures.Add(store, new LevelRunFigures(l, l % 3 != 0, 30f + l, 80, 10, l % 10, l % 4, 5, l % 2, 0, 10 * l));
        return store;
    }

    /// <summary>
    /// FindObject sees only shown objects, so the panel has to be open before this is called.
    /// </summary>
    static career_page Page(HeadlessHost host) => host.FindObject("career_panel")!.Get<career_page>()!;
    static float BarHeight(career_chart c, int i) => c.bars[i].Size.Y;

    [Fact]
    public void Career_opens_from_home_by_a_touch_shows_the_levels_and_charts_and_goes_back()
    {
        using var host = FrontEndFixture.Menu(Played(5));
        Assert.True(host.Tap("career_btn"));
        Assert.True(host.IsShown("career_panel"));
        Assert.False(host.IsShown("main_menu_panel"));
        var page = Page(host);

        // Five levels fill five rows; the sixth is taken as well to show that a row without a
        // level is switched off.
        Assert.Equal([true, true, true, true, true, false], page.rows.Take(6).Select(r => r.row!.IsActive));
        Assert.Equal("M1 - 3", page.rows[2].level!.Text);
        Assert.Equal("30%", page.rows[2].accuracy!.Text);
        Assert.Equal("-", page.rows[2].best!.Text);          // level 3 was lost: no best time
        Assert.Equal("0:32", page.rows[1].best!.Text);
        Assert.Equal("5 / 1 / 0", page.rows[0].kills!.Text);
        Assert.Equal([career_page.StarOn, career_page.StarOn, career_page.StarOff], page.rows[0].stars.Select(s => s.Color));
        Assert.StartsWith("MISSION 1   5 levels", page.mission_lines[0]!.Text);

        // accuracy over the levels: 10% .. 50% of the chart's height, in level order; the rest unused
        Assert.Equal(0.5f * page.accuracy.height, BarHeight(page.accuracy, 4), 3);
        Assert.True(BarHeight(page.accuracy, 0) < BarHeight(page.accuracy, 1));
        Assert.False(page.accuracy.bars[5].Owner.IsActive);
        Assert.Equal(page.head_shots.height, BarHeight(page.head_shots, 2), 3);   // 3 head shots, the most
        // Five kills in each of 5 levels make 25, the odd levels 1, 3 and 5 add one each to make
        // 3, and the last kind stays 0. The largest total gets the full bar width.
        Assert.Equal(["25", "3", "0"], page.kill_values.Select(v => v.Text));
        Assert.Equal(page.kill_bar_width, page.kill_bars[0].Size.X, 3);

        Assert.True(host.Tap("career_back_btn"));
        Assert.False(host.IsShown("career_panel"));
        Assert.True(host.IsShown("main_menu_panel"));
    }

    [Fact]
    public void More_levels_than_rows_turn_over_in_pages_and_the_charts_show_the_latest()
    {
        // Ten rows fit a page, so 13 levels leave 11, 12 and 13 for the second page, and its
        // fourth row is off.
        using var host = FrontEndFixture.Menu(Played(CareerPageTemplate.Rows + 3));
        Assert.True(host.Tap("career_btn"));
        var page = Page(host);
        Assert.False(host.IsShown("career_prev_btn"));
        Assert.True(host.Tap("career_next_btn"));
        Assert.Equal(1, page.Page);
        Assert.Equal("M1 - 11", page.rows[0].level!.Text);
        Assert.False(page.rows[3].row!.IsActive);
        Assert.False(host.IsShown("career_next_btn"));
        // The chart has 12 bars for 13 levels: the oldest drops out, leaving 2 at the left and 13
        // at the right.
        Assert.Equal("13", page.accuracy.levels[CareerPageTemplate.ChartBars - 1].Text);
        Assert.Equal("2", page.accuracy.levels[0].Text);
    }

    [Fact]
    public void A_player_with_no_levels_played_is_told_so()
    {
        using var host = FrontEndFixture.Menu();
        Assert.True(host.Tap("career_btn"));
        Assert.True(host.IsShown("career_empty"));
        Assert.False(Page(host).rows[0].row!.IsActive);
    }
}
