using System.Collections.Concurrent;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Built meshes shared by every copy of a model, across worlds: a mesh is built once per key and
/// never changed afterwards, so copies draw from the same data (and can be instanced).</summary>
public static class MeshCache
{
    static readonly ConcurrentDictionary<string, Lazy<Mesh>> meshes = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Func<Mesh> build)
        => meshes.GetOrAdd(key, static (_, b) => new Lazy<Mesh>(b), build).Value;

    /// <summary>Whether the mesh of the key is built or being built.</summary>
    public static bool Contains(string key) => meshes.ContainsKey(key);

    public static int Count => meshes.Count;
}
