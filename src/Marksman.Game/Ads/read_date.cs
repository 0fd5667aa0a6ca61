using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Ads;

/// <summary>The release gate of the banners: open from the release date on (UTC), for good once opened.</summary>
public partial class read_date
{
    public int date, month, year;
    public int expected_date = 28, expected_month = 5, expected_year = 2016;
    public string text_style = "";

    protected override void OnCreated()
        => ReleaseGate.Evaluate(World, ref dev_release, ref date, ref month, ref year, expected_date, expected_month, expected_year);

    /// <summary>Today is on or after the release date.</summary>
    public bool compare_to_release() => ReleaseGate.Released(date, month, year, expected_date, expected_month, expected_year);
}

/// <summary>The same gate as the level-start interstitial sees it.</summary>
public partial class read_date_starter
{
    public int date, month, year;
    public int expected_date = 28, expected_month = 5, expected_year = 2016;
    public string text_style = "";

    protected override void OnCreated()
        => ReleaseGate.Evaluate(World, ref dev_release, ref date, ref month, ref year, expected_date, expected_month, expected_year);

    public bool compare_to_release() => ReleaseGate.Released(date, month, year, expected_date, expected_month, expected_year);
}

/// <summary>The date rule both twins share, on the key "dev_rel".</summary>
public static class ReleaseGate
{
    public static void Evaluate(World world, ref bool flag, ref int date, ref int month, ref int year, int eDate, int eMonth, int eYear)
    {
        var store = world.Store;
        store.EnsureInt(ProgressKeys.DevRel, 0);
        if (store.ReadInt(ProgressKeys.DevRel) != 0) { flag = true; return; }
        var today = world.Clock.GetUtcNow().UtcDateTime;
        date = today.Day;
        month = today.Month;
        year = today.Year;
        if (!Released(date, month, year, eDate, eMonth, eYear)) { flag = false; return; }
        if (!AdsLinks.IsGated(world))
        {
            flag = true;
            store.WriteInt(ProgressKeys.DevRel, 1);
        }
    }

    public static bool Released(int date, int month, int year, int eDate, int eMonth, int eYear)
    {
        bool before = year < eYear || (year == eYear && month < eMonth) || (year == eYear && month == eMonth && date < eDate);
        return !before;
    }
}
