namespace Marksman.Engine;

/// <summary>Active objects by tag, kept current on tag change, activation and destroy, so a find by tag
/// never scans the scene.</summary>
public sealed class TagIndex
{
    static readonly IReadOnlyList<SceneObject> Empty = Array.Empty<SceneObject>();
    readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);

    public SceneObject? FindOne(string tag)
        => byTag.TryGetValue(tag, out var l) && l.Count > 0 ? l[0] : null;

    public IReadOnlyList<SceneObject> FindAll(string tag)
        => byTag.TryGetValue(tag, out var l) ? l : Empty;

    /// <summary>Copies the objects of a tag, for callers that change the scene while walking it.</summary>
    public void CopyAll(string tag, List<SceneObject> into)
    {
        if (byTag.TryGetValue(tag, out var l)) into.AddRange(l);
    }

    public int Count(string tag) => byTag.TryGetValue(tag, out var l) ? l.Count : 0;

    internal void Add(SceneObject o)
    {
        if (!byTag.TryGetValue(o.Tag, out var l)) byTag[o.Tag] = l = new List<SceneObject>();
        l.Add(o);
    }

    internal void Remove(SceneObject o, string tag)
    {
        if (!byTag.TryGetValue(tag, out var l)) return;
        // from the end: the objects that come and go while playing (pooled shots, effects) were added
        // last, and a tag like "Untagged" holds most of the scene
        int at = l.LastIndexOf(o);
        if (at >= 0) l.RemoveAt(at);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        Remove(o, oldTag);
        Add(o);
    }
}
