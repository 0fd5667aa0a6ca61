using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>Names and stamps of what a level's environment keeps in the machine's cache (its walkable
/// surface, its ground and tracks): one entry per level, stamped with the builds of the game's and the
/// engine's code and every field of the level's definition, so a changed table or a new build makes it anew.</summary>
static class EnvironmentCache
{
    public static string Key(string what, LevelDefinition def)
        => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}-level{def.Level}-{def.Seed}");

    public static CacheSource Source(string what, LevelDefinition def)
    {
        var source = CacheSource.OfCode("environment." + what, typeof(EnvironmentCache).Module).AddCode(typeof(Mesh).Module)
            .Add(def.Level).Add((int)def.Theme).Add(def.Seed).Add((int)def.Craft)
            .Add(def.NumberOfWaves).Add(def.MaxNumberOfWaves).Add(def.NumberOfHelis).Add(def.NumberOfHumvees)
            .Add(def.HasFailingPoint).Add(def.ShouldNotFog).Add(def.Enemies.Length);
        foreach (int e in def.Enemies) source.Add(e);
        return source;
    }

    /// <summary>A mesh of the level, shared by the process's builds of it: from the cache, else built and kept.</summary>
    public static Mesh Mesh(World world, string what, LevelDefinition def, Func<Mesh> build)
        => Art.MeshCache.Get(SharedKey(what, def), () => world.Cache.GetOrBuild(Key(what, def), Source(what, def), build, m => m.ToBytes(), ReadMesh));

    /// <summary>Starts reading the level's kept mesh ahead of its build, unless this process has it already.</summary>
    public static void ReadMeshAhead(CacheStore cache, string what, LevelDefinition def)
    {
        if (!Art.MeshCache.Contains(SharedKey(what, def))) cache.Prefetch(Key(what, def), Source(what, def), ReadMesh);
    }

    static string SharedKey(string what, LevelDefinition def) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}/{def.Level}/{def.Seed}");

    static Mesh ReadMesh(ReadOnlyMemory<byte> payload) => Engine.Mesh.Read(payload.Span);
}
