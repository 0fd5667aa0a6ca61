using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The ammunition of the weapon in hand on the HUD: the rounds left before the next reload and
/// the reserve behind them (stored rockets for the launcher, endless for the rifles that reload for free).
/// The texts are rewritten only when a number changes.</summary>
public sealed class ammo_display : Component
{
    public const string Endless = "∞";

    public GunHanddle? holder;
    public UiText? magazine_text;
    public UiText? reserve_text;

    int shownMagazine = int.MinValue, shownReserve = int.MinValue;

    /// <summary>Rounds the gun fires before it must reload. A bolt gun fires what is chambered, then a
    /// chamber full for each bolt left in its magazine count (a bolt being worked has already taken its
    /// count and not yet chambered); a semi-automatic gun counts its magazine in <see cref="Gun.Clip"/> alone.</summary>
    public static int RoundsBeforeReload(Gun g)
    {
        if (g.SemiAuto) return Math.Max(0, g.Clip);
        int bolts = Math.Max(0, g.Clip) + (g.gunState == Gun.Bolt ? 1 : 0);
        return Math.Max(0, g.AmmoIn) + bolts * g.MagazineSize;
    }

    /// <summary>The reserve the next reloads draw from; -1 when reloading costs nothing.</summary>
    public static int Reserve(Gun g) => g.InfinityAmmo ? -1 : Math.Max(0, g.AmmoPack);

    protected override void OnAfterFrame()
    {
        var g = holder?.CurrentGun;
        if (g == null) return;
        int magazine = RoundsBeforeReload(g), reserve = Reserve(g);
        if (magazine != shownMagazine && magazine_text != null)
        {
            shownMagazine = magazine;
            magazine_text.Text = magazine.ToString(CultureInfo.InvariantCulture);
        }
        if (reserve != shownReserve && reserve_text != null)
        {
            shownReserve = reserve;
            reserve_text.Text = "/ " + (reserve < 0 ? Endless : reserve.ToString(CultureInfo.InvariantCulture));
        }
    }
}
