using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The first component of the game: when the preloading scene is built it gives a fresh install
/// its starting progress. Values that exist are never touched, also a stored 0.</summary>
public sealed class preloadingscene : Component
{
    protected override void OnCreated()
    {
        set_player_prefs();
    }

    /// <summary>The first-run initialisation; each key is written only while it is absent.</summary>
    public void set_player_prefs()
    {
        var store = World.Store;
        store.EnsureInt(ProgressKeys.ConsentTakenOrNot, 1);
        store.EnsureString(ProgressKeys.WhichCountry, "");
        store.EnsureInt(ProgressKeys.TotalCoins, 10);
        store.EnsureInt(ProgressKeys.AirStrikeCount, 2);
        store.EnsureInt(ProgressKeys.MedicPackCount, 2);
        store.EnsureInt(ProgressKeys.RocketCount, 2);
        store.EnsureInt(ProgressKeys.RateUsPressed, 0);
    }
}
