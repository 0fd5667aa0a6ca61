/*
 * Stores a parsed weapon catalog as a flat payload and rebuilds it, with Cached passing both
 * directions to ContentCache.Load beside the parser. ToBytes and Read mirror each other field by
 * field, so a field added to one must go into the other at the same place.
 */
using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>The weapon file kept in the machine's cache as the catalog it makes (see <see cref="ContentCache"/>).</summary>
public sealed partial class WeaponCatalog
{
    static WeaponCatalog Cached(string text, string path, EngineLog log)
        => ContentCache.Load("content-weapons", text, path, () => Parse(text, path, log), c => c.Clean, c => c.ToBytes(), p => Read(p.Span));

    byte[] ToBytes()
    {
        var w = new CachePayloadWriter().Int(Weapons.Count);
        foreach (var s in Weapons)
            w.Text(s.Name).Text(s.KindName).Int(s.Price).Float(s.Damage).Array<float>(s.ZoomSteps).Float(s.FireRate).Float(s.Cooldown)
             .Float(s.BoltTime).Float(s.Kick).Int(s.Magazine).Int(s.AmmoPack).Int(s.SemiAuto ? 1 : 0).Int(s.InfinityAmmo ? 1 : 0).Text(s.ModelName);
        return w.ToArray();
    }

    static WeaponCatalog Read(ReadOnlySpan<byte> payload)
    {
        var r = new CachePayloadReader(payload);
        int n = r.Int();
        // The count is checked before it sizes the list, so a damaged number cannot ask for a huge
        // allocation.
        if (n < 1 || n > 1000) throw new InvalidDataException("the cached catalog holds no weapons");
        var weapons = new List<WeaponStats>(n);
        // Initialisers run in written order, so these lines are the read order; swapping two
        // floats would exchange their values without an error.
        for (int i = 0; i < n; i++)
            weapons.Add(new WeaponStats
            {
                Name = r.Text(), KindName = r.Text(), Price = r.Int(), Damage = r.Float(), ZoomSteps = r.Floats(), FireRate = r.Float(),
                Cooldown = r.Float(), BoltTime = r.Float(), Kick = r.Float(), Magazine = r.Int(), AmmoPack = r.Int(),
                SemiAuto = r.Int() != 0, InfinityAmmo = r.Int() != 0, ModelName = r.Text(),
            });
        if (!r.AtEnd) throw new InvalidDataException("the cached catalog runs on past its weapons");
        // Entries meet the same rules as parsed ones: a bolt time of 0.9, for instance, is refused
        // here too.
        foreach (var w in weapons) if (w.Problem() != null) throw new InvalidDataException("the cached catalog holds a bad weapon");
        // Clean is not in the payload; it is set here because Cached's check passes only clean
        // catalogs.
        return new WeaponCatalog(weapons, clean: true);
    }
}
