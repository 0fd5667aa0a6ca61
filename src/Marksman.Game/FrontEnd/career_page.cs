using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>One row of the career table: a level's number, stars, best time, accuracy, head shots, kills
/// by kind and coins.</summary>
public sealed class career_row
{
    public SceneObject? row;
    public UiText? level, best, accuracy, heads, kills, coins;
    public UiImage[] stars = [];
}

/// <summary>One bar chart: bars that grow up from the chart's floor, one per level shown, with the level
/// under each bar and the value over it.</summary>
public sealed class career_chart
{
    public UiRect[] bars = [];
    public UiText[] values = [], levels = [];
    public float height;
}

/// <summary>The career page of the menu: the figures per mission and per level from the store's career
/// records, a page of levels at a time, and the charts of accuracy and head shots over the levels played
/// and of kills by kind. Everything is read again whenever the page opens.</summary>
public sealed class career_page : Component
{
    public static readonly Rgba StarOn = new(1f, 0.82f, 0.2f), StarOff = new(0.3f, 0.32f, 0.35f);

    public career_row[] rows = [];
    public UiText?[] mission_lines = [];
    public UiText? page_text, empty_text;
    public career_chart accuracy = new(), head_shots = new();
    public UiRect[] kill_bars = [];
    public UiText[] kill_values = [];
    public float kill_bar_width;
    public UiButton? prev_btn, next_btn;
    int page;
    IReadOnlyList<CareerRecord> records = [];

    public int Page => page;
    public int Pages => Math.Max(1, (records.Count + rows.Length - 1) / Math.Max(1, rows.Length));

    protected override void OnActivated() => refresh();

    public void refresh()
    {
        records = World.Store.CareerRecords();
        page = Math.Clamp(page, 0, Pages - 1);
        ShowMissions();
        ShowRows();
        ShowChart(accuracy, r => CareerFigures.Accuracy(r), r => Percent(CareerFigures.Accuracy(r)), 1f);
        float mostHeads = 1f;
        foreach (var r in records) mostHeads = Math.Max(mostHeads, r.HeadShots);
        ShowChart(head_shots, r => r.HeadShots, r => Num(r.HeadShots), mostHeads);
        ShowKills();
        if (empty_text != null) empty_text.Owner.Activate(records.Count == 0);
    }

    public void next_page() { if (page < Pages - 1) { page++; ShowRows(); } }
    public void prev_page() { if (page > 0) { page--; ShowRows(); } }

    void ShowMissions()
    {
        for (int m = 0; m < mission_lines.Length; m++)
        {
            var line = mission_lines[m];
            if (line == null) continue;
            int mission = m + 1, levels = 0, stars = 0, shots = 0, hits = 0, heads = 0, kills = 0, coins = 0;
            foreach (var r in records)
            {
                if (r.Mission != mission) continue;
                levels++; stars += r.Stars; shots += r.Shots; hits += r.Hits; heads += r.HeadShots; coins += r.Coins;
                foreach (var n in r.Kills.Values) kills += n;
            }
            line.Text = levels == 0
                ? $"MISSION {Num(mission)}   not played yet"
                : $"MISSION {Num(mission)}   {Num(levels)} levels   {Num(stars)} stars   {Percent(shots > 0 ? (float)hits / shots : 0f)} accuracy   " +
                  $"{Num(heads)} head shots   {Num(kills)} kills   {Num(coins)} coins";
        }
    }

    void ShowRows()
    {
        int first = page * rows.Length;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            bool used = first + i < records.Count;
            row.row?.Activate(used);
            if (!used) continue;
            var r = records[first + i];
            Set(row.level, $"M{Num(r.Mission)} - {Num(CareerFigures.InMission(r.Level))}");
            for (int s = 0; s < row.stars.Length; s++) row.stars[s].Color = s < r.Stars ? StarOn : StarOff;
            Set(row.best, r.BestSeconds > 0f ? Clock(r.BestSeconds) : "-");
            Set(row.accuracy, Percent(CareerFigures.Accuracy(r)));
            Set(row.heads, Num(r.HeadShots));
            Set(row.kills, $"{Num(r.KillsOf(CareerFigures.Soldier))} / {Num(r.KillsOf(CareerFigures.Vehicle))} / {Num(r.KillsOf(CareerFigures.Helicopter))}");
            Set(row.coins, Num(r.Coins));
        }
        Set(page_text, $"{Num(page + 1)} / {Num(Pages)}");
        prev_btn?.Owner.Activate(page > 0);
        next_btn?.Owner.Activate(page < Pages - 1);
    }

    /// <summary>The last levels played that fit the chart, oldest on the left.</summary>
    void ShowChart(career_chart chart, Func<CareerRecord, float> value, Func<CareerRecord, string> label, float top)
    {
        int n = chart.bars.Length, start = Math.Max(0, records.Count - n);
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            bool used = at < records.Count;
            chart.bars[i].Owner.Activate(used);
            chart.values[i].Owner.Activate(used);
            chart.levels[i].Owner.Activate(used);
            if (!used) continue;
            var r = records[at];
            var bar = chart.bars[i];
            // a sliver stays for a level at zero, so the level still shows as played
            bar.Size = new Vector2(bar.Size.X, Math.Max(2f, chart.height * Math.Clamp(value(r) / top, 0f, 1f)));
            chart.values[i].Text = label(r);
            chart.levels[i].Text = Num(r.Level);
        }
    }

    void ShowKills()
    {
        var totals = new int[CareerFigures.Kinds.Length];
        int most = 1;
        foreach (var r in records)
            for (int k = 0; k < totals.Length; k++) totals[k] += r.KillsOf(CareerFigures.Kinds[k]);
        foreach (var t in totals) most = Math.Max(most, t);
        for (int k = 0; k < kill_bars.Length && k < totals.Length; k++)
        {
            var bar = kill_bars[k];
            bar.Size = new Vector2(Math.Max(2f, kill_bar_width * totals[k] / most), bar.Size.Y);
            kill_values[k].Text = Num(totals[k]);
        }
    }

    static void Set(UiText? t, string s) { if (t != null) t.Text = s; }
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    static string Percent(float f) => ((int)MathF.Round(f * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        return $"{Num(s / 60)}:{(s % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }
}
