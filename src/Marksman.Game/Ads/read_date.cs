using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Ads;

/// <summary>The release gate of the banners: open from the release date on (UTC), for good once opened.</summary>
public partial class read_date
{
    protected override ref bool Flag => ref dev_release;
}

/// <summary>The same gate as the level-start interstitial sees it.</summary>
public partial class read_date_starter
{
    protected override ref bool Flag => ref dev_release;
}

/// <summary>The date rule both gates share, on the key "dev_rel"; each gate opens its own flag.</summary>
public abstract class ReleaseGate : Component
{
    public int date, month, year;
    public int expected_date = 28, expected_month = 5, expected_year = 2016;
    public string text_style = "";

    /// <summary>The flag this gate opens.</summary>
    protected abstract ref bool Flag { get; }

    protected override void OnCreated()
    {
        ref bool flag = ref Flag;
        var store = World.Store;
        store.EnsureInt(ProgressKeys.DevRel, 0);
        if (store.ReadInt(ProgressKeys.DevRel) != 0) { flag = true; return; }
        var today = World.Clock.GetUtcNow().UtcDateTime;
        date = today.Day;
        month = today.Month;
        year = today.Year;
        if (!compare_to_release()) { flag = false; return; }
        if (!AdsLinks.IsGated(World))
        {
            flag = true;
            store.WriteInt(ProgressKeys.DevRel, 1);
        }
    }

    /// <summary>Today is on or after the release date.</summary>
    public bool compare_to_release()
    {
        bool before = year < expected_year || (year == expected_year && month < expected_month)
            || (year == expected_year && month == expected_month && date < expected_date);
        return !before;
    }
}
