/*
 * Lays out the career page's widgets and stores references to them in a career_page component,
 * which holds everything that changes later. Build makes the full-size panel, header and back
 * button, then BuildTable fills the left box and BuildCharts the right one, calling Chart for the
 * two bar charts. Texts start empty or with placeholders, and bars start two units high or wide.
 * The panel is hidden at the end, so the caller has to activate it to show the page. Positions are
 * fixed numbers that depend on one another, so a change to a count or a size needs the
 * neighbouring offsets checked.
 */
using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The career page of the menu: the table of levels played on the left (the missions' totals over
/// it, a page of rows at a time) and the charts on the right, all of the interface's own boxes and bars.</summary>
public static class CareerPageTemplate
{
    /// <summary>
    /// Both counts are bound to the fixed box sizes. Ten rows end 526 below the table's top, 12
    /// above the page buttons; twelve bars end at 12 + 11 * 38 + 26 = 456 in an area 458 wide. One
    /// more of either would not fit.
    /// </summary>
    public const int Rows = 10, ChartBars = 12;
    const float BarStep = 38f, BarWidth = 26f, KillBarWidth = 220f;

    static readonly Rgba Dim = new(0.02f, 0.03f, 0.04f, 0.8f);
    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 0.98f);
    static readonly Rgba RowColor = new(1f, 1f, 1f, 0.05f);
    static readonly Rgba ChartFloor = new(0f, 0f, 0f, 0.35f);
    static readonly Rgba ButtonColor = new(0.14f, 0.18f, 0.22f, 0.9f);
    static readonly Rgba Soft = new(0.7f, 0.75f, 0.8f);
    static readonly Rgba AccuracyColor = new(0.3f, 0.75f, 0.9f);
    static readonly Rgba KillColor = new(0.85f, 0.35f, 0.25f);
    /// <summary>
    /// The length of this list sets how many kill bars and value texts are made, and its order
    /// fixes which index in kill_bars and kill_values belongs to which label.
    /// </summary>
    static readonly string[] KindNames = ["SOLDIERS", "VEHICLES", "HELICOPTERS"];

    /// <summary>Builds the page, hidden; <paramref name="home"/> comes back when it is left.</summary>
    public static career_page Build(World world, SceneObject root, main_menu_1 menu, SceneObject home)
    {
        var panel = Stretch(world, "career_panel", root, Dim);
        panel.Get<UiRect>()!.BlocksTouches = true;
        var page = panel.Add<career_page>();
        var header = Box(world, "career_header", panel, Top, new Vector2(0, -22), new Vector2(520, 64), PanelColor, sprite: "rounded");
        Label(world, "career_title", header, "CAREER", Centre, Vector2.Zero, new Vector2(500, 56), 36).Get<UiText>()!.Color = Gold;
        var back = Button(world, "career_back_btn", panel, "BACK", TopLeft, new Vector2(20, -22), new Vector2(150, 64), ButtonColor, 28, pivot: TopLeft, sprite: "rounded").OnKeys(InputButtons.Back);
        // Leaving hides this panel before showing the home object again, so the two are not left
        // active together.
        back.Click.Add(() => { panel.Activate(false); home.Activate(true); menu.Click(); });

        BuildTable(world, panel, page);
        BuildCharts(world, panel, page);
        panel.Activate(false);
        return page;
    }

    static void BuildTable(World world, SceneObject panel, career_page page)
    {
        var box = Box(world, "career_table", panel, TopLeft, new Vector2(20, -100), new Vector2(730, 600), PanelColor, TopLeft);
        page.mission_lines = new UiText?[2];
        for (int m = 0; m < page.mission_lines.Length; m++)
            page.mission_lines[m] = Label(world, "career_mission_" + Num(m + 1), box, "", TopLeft, new Vector2(16, -12 - m * 30), new Vector2(700, 28), 19, TextAlign.Left, TopLeft).Get<UiText>()!;

        string[] heads = ["LEVEL", "STARS", "BEST", "ACCURACY", "HEADS", "KILLS S / V / H", "COINS"];
        // Left edges of the columns, measured from the table box and shared by the headings and
        // the row cells. Each entry pairs with the heading at the same index, so the two arrays
        // must keep the same length and order.
        float[] xs = [16, 120, 240, 320, 430, 510, 650];
        for (int c = 0; c < heads.Length; c++)
            Label(world, "career_col_" + Num(c), box, heads[c], TopLeft, new Vector2(xs[c], -80), new Vector2(140, 26), 17, TextAlign.Left, TopLeft).Get<UiText>()!.Color = Soft;

        page.rows = new career_row[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = Box(world, "career_row_" + Num(i), box, TopLeft, new Vector2(8, -110 - i * 42), new Vector2(714, 38), RowColor, TopLeft, "rounded");
            row.Get<UiImage>()!.RaycastTarget = false;
            // The row itself starts 8 units inside the box, so 8 is taken off to line the cell up
            // with its heading: BEST is at 240 in the box and 232 in the row. The index c chooses
            // both the column and the object's name.
            UiText Cell(int c, float width) => Label(world, row.Name + "_c" + Num(c), row, "", Left, new Vector2(xs[c] - 8, 0), new Vector2(width, 34), 21, TextAlign.Left, Left).Get<UiText>()!;
            // Column 1 has no text cell because the star icons below take its place.
            var r = new career_row { row = row, level = Cell(0, 100), best = Cell(2, 80), accuracy = Cell(3, 100), heads = Cell(4, 70), kills = Cell(5, 140), coins = Cell(6, 70) };
            r.stars = new UiImage[CareerFigures.MaxStars];
            // Stars are 30 apart and 26 wide, starting under the heading at 120. Four would end at
            // 236, just short of the BEST column at 240, so a larger MaxStars needs the columns
            // moved.
            for (int s = 0; s < r.stars.Length; s++)
                r.stars[s] = Icon(world, row.Name + "_star" + Num(s), row, "star", Left, new Vector2(xs[1] - 8 + s * 30, 0), new Vector2(26, 26), career_page.StarOff, Left).Get<UiImage>()!;
            page.rows[i] = r;
        }

        page.empty_text = Label(world, "career_empty", box, "Play a level and its figures show here.", Centre, new Vector2(0, 40), new Vector2(600, 40), 24).Get<UiText>()!;
        page.prev_btn = Button(world, "career_prev_btn", box, "PREV", BottomLeft, new Vector2(16, 14), new Vector2(120, 48), ButtonColor, 22, pivot: BottomLeft, sprite: "rounded");
        // The handler is given by name on the page component, and nameof keeps that name in step
        // if the method is renamed.
        page.prev_btn.Click.Add(page, nameof(career_page.prev_page));
        page.next_btn = Button(world, "career_next_btn", box, "NEXT", BottomRight, new Vector2(-16, 14), new Vector2(120, 48), ButtonColor, 22, pivot: BottomRight, sprite: "rounded");
        page.next_btn.Click.Add(page, nameof(career_page.next_page));
        page.page_text = Label(world, "career_page_text", box, "1 / 1", Bottom, new Vector2(0, 20), new Vector2(200, 36), 22).Get<UiText>()!;
    }

    static void BuildCharts(World world, SceneObject panel, career_page page)
    {
        var box = Box(world, "career_charts", panel, TopRight, new Vector2(-20, -100), new Vector2(490, 600), PanelColor, TopRight);
        // The first chart's area runs from -46 down to -220 and the second title starts at -232.
        // The second area ends at -410, above the kills title at -422, so a taller chart means
        // moving what lies under it.
        page.accuracy = Chart(world, box, "career_accuracy", "ACCURACY BY LEVEL", -12, 130, AccuracyColor);
        page.head_shots = Chart(world, box, "career_heads", "HEAD SHOTS BY LEVEL", -232, 100, Gold);

        Label(world, "career_kills_title", box, "KILLS BY KIND", TopLeft, new Vector2(16, -422), new Vector2(400, 28), 20, TextAlign.Left, TopLeft).Get<UiText>()!.Color = Soft;
        // The page is given the same width as the dark floor behind the bars, so a bar drawn at
        // that width fills the floor exactly. It would end at 170 + 220 = 390, leaving 10 units
        // before the value text at 400.
        page.kill_bar_width = KillBarWidth;
        page.kill_bars = new UiRect[KindNames.Length];
        page.kill_values = new UiText[KindNames.Length];
        for (int k = 0; k < KindNames.Length; k++)
        {
            // Here y is the middle of the line, since the label, floor, bar and value all use the
            // Left pivot; that keeps items 26 and 30 high level with each other.
            float y = -468 - k * 40;
            Label(world, "career_kind_" + Num(k), box, KindNames[k], TopLeft, new Vector2(16, y), new Vector2(150, 30), 19, TextAlign.Left, Left);
            Box(world, "career_kind_floor_" + Num(k), box, TopLeft, new Vector2(170, y), new Vector2(KillBarWidth, 26), ChartFloor, Left).Get<UiImage>()!.RaycastTarget = false;
            var bar = Box(world, "career_kind_bar_" + Num(k), box, TopLeft, new Vector2(170, y), new Vector2(2, 26), KillColor, Left);
            bar.Get<UiImage>()!.RaycastTarget = false;
            page.kill_bars[k] = bar.Get<UiRect>()!;
            page.kill_values[k] = Label(world, "career_kind_value_" + Num(k), box, "0", TopLeft, new Vector2(400, y), new Vector2(80, 30), 20, TextAlign.Left, Left).Get<UiText>()!;
        }
    }

    static career_chart Chart(World world, SceneObject box, string name, string title, float y, float height, Rgba color)
    {
        Label(world, name + "_title", box, title, TopLeft, new Vector2(16, y), new Vector2(400, 28), 20, TextAlign.Left, TopLeft).Get<UiText>()!.Color = Soft;
        // room over the bars for their values and under them for the level numbers
        var area = Box(world, name + "_area", box, TopLeft, new Vector2(16, y - 34), new Vector2(458, height + 44), ChartFloor, TopLeft);
        area.Get<UiImage>()!.RaycastTarget = false;
        // The extra 44 units of the area split into 22 under the bars and 22 over a full one. With
        // a height of 130 the area is 174, and a full bar spans 22 to 152.
        var chart = new career_chart { height = height, bars = new UiRect[ChartBars], values = new UiText[ChartBars], levels = new UiText[ChartBars] };
        for (int i = 0; i < ChartBars; i++)
        {
            float x = 12 + i * BarStep;
            // The pivot is the bottom left corner, so changing the height moves the top of the bar
            // and leaves its foot on the same line.
            var bar = Box(world, name + "_bar_" + Num(i), area, BottomLeft, new Vector2(x, 22), new Vector2(BarWidth, 2), color, BottomLeft);
            bar.Get<UiImage>()!.RaycastTarget = false;
            chart.bars[i] = bar.Get<UiRect>()!;
            // Both labels are wider than the bar and shifted left by half the extra, which centres
            // them on it: x - 6 + 19 and x - 8 + 21 both give x + 13, the middle of a 26 wide bar.
            chart.levels[i] = Label(world, name + "_level_" + Num(i), area, "", BottomLeft, new Vector2(x - 6, 2), new Vector2(BarWidth + 12, 18), 14, TextAlign.Center, BottomLeft).Get<UiText>()!;
            chart.values[i] = Label(world, name + "_value_" + Num(i), area, "", TopLeft, new Vector2(x - 8, -2), new Vector2(BarWidth + 16, 18), 14, TextAlign.Center, TopLeft).Get<UiText>()!;
        }
        return chart;
    }

    /// <summary>
    /// The invariant culture keeps object names the same whatever the system's language settings.
    /// </summary>
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
