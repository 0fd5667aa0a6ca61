using System.Numerics;

namespace Marksman.Engine;

/// <summary>Blends weighted samples of clips onto the objects of an animated tree: every channel a
/// playing clip animates is the weighted mean of the clips that animate it; channels no playing clip
/// animates are left as they are. Targets are found by path once and kept.</summary>
internal sealed class PoseMixer
{
    readonly SceneObject owner;
    readonly List<string> paths = new();
    readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);
    SceneObject?[] targets = [];
    Slot[] acc = [];
    readonly Dictionary<AnimationClip, int[]> bindings = new();
    bool resolved;

    struct Slot
    {
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight, ScaleWeight;
    }

    public PoseMixer(SceneObject owner) => this.owner = owner;

    /// <summary>The slot of every curve of the clip (made when the clip is first met).</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b)) return b;
        b = new int[clip.curves.Length];
        for (int i = 0; i < b.Length; i++)
        {
            var path = clip.curves[i].Path;
            if (!slots.TryGetValue(path, out int s))
            {
                s = paths.Count;
                paths.Add(path);
                slots[path] = s;
                resolved = false;
            }
            b[i] = s;
        }
        bindings[clip] = b;
        if (acc.Length < paths.Count) { Array.Resize(ref acc, paths.Count); Array.Resize(ref targets, paths.Count); }
        return b;
    }

    /// <summary>Looks the targets up again (children added or removed since).</summary>
    public void Refresh() => resolved = false;

    public void Begin()
    {
        if (!resolved)
        {
            for (int i = 0; i < paths.Count; i++) targets[i] = paths[i].Length == 0 ? owner : owner.Child(paths[i]);
            resolved = true;
        }
        for (int i = 0; i < paths.Count; i++) acc[i] = default;
    }

    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var b = Bind(clip);
        var curves = clip.curves;
        for (int i = 0; i < curves.Length; i++)
        {
            var c = curves[i];
            ref var s = ref acc[b[i]];
            if (c.HasPosition) { s.Position += c.SamplePosition(time) * weight; s.PositionWeight += weight; }
            if (c.HasScale) { s.Scale += c.SampleScale(time) * weight; s.ScaleWeight += weight; }
            if (c.HasRotation)
            {
                var q = c.SampleRotation(time);
                if (s.RotationWeight > 0f && Quaternion.Dot(s.Rotation, q) < 0f) q = Quaternion.Negate(q);
                s.Rotation += q * weight;
                s.RotationWeight += weight;
            }
        }
    }

    public void Apply()
    {
        for (int i = 0; i < paths.Count; i++)
        {
            ref var s = ref acc[i];
            var t = targets[i];
            if (t == null || t.IsDestroyed) { if (t != null) resolved = false; continue; }
            var p = t.Placement;
            if (s.PositionWeight > 0f) p.LocalPosition = s.Position / s.PositionWeight;
            if (s.RotationWeight > 0f && s.Rotation.LengthSquared() > 1e-12f) p.LocalRotation = Quaternion.Normalize(s.Rotation);
            if (s.ScaleWeight > 0f) p.LocalScale = s.Scale / s.ScaleWeight;
        }
    }
}
