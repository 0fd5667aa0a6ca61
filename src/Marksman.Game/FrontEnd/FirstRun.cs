using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The starting progress of a fresh install. The preloading scene writes it; a run that opens
/// another scene first (a level from the command line) writes it too, so that run's result lands on the
/// same starting coins and unlocks as a player coming through the menu.</summary>
public static class FirstRun
{
    /// <summary>Writes each key only while it is absent, so values that exist (also a stored 0) stay.</summary>
    public static void Apply(IProgressStore store)
    {
        store.EnsureInt(ProgressKeys.ConsentTakenOrNot, preloadingscene.ConsentDue);
        store.EnsureString(ProgressKeys.WhichCountry, "");
        store.EnsureInt(ProgressKeys.TotalCoins, 10);
        store.EnsureInt(ProgressKeys.AirStrikeCount, 2);
        store.EnsureInt(ProgressKeys.MedicPackCount, 2);
        store.EnsureInt(ProgressKeys.RocketCount, 2);
        store.EnsureInt(ProgressKeys.RateUsPressed, 0);
    }

    /// <summary>For a run that skips the preloading scene and the menu: the first-run values and the first
    /// level unlocked, as the menu would have left them.</summary>
    public static void ApplyForDirectStart(IProgressStore store)
    {
        Apply(store);
        store.EnsureInt(ProgressKeys.LevelsUnlocked, main_menu_1.FirstUnlockedLevel);
    }
}
