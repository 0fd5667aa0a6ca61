using System.Numerics;

namespace Marksman.Engine;

/// <summary>What a clip does at its end: stop (once), start again (loop) or hold its last pose and keep
/// playing (clamp forever).</summary>
public enum ClipWrap { Once, Loop, ClampForever }

public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>Keyframed local placement of one object of the animated tree: "" for the object itself,
/// "a/b" for its child b under child a. Each channel is optional; values between keys are linear
/// (rotations spherical).</summary>
public sealed class PlacementCurve
{
    public string Path { get; }
    public IReadOnlyList<Keyframe<Vector3>> PositionKeys => position;
    public IReadOnlyList<Keyframe<Quaternion>> RotationKeys => rotation;
    public IReadOnlyList<Keyframe<Vector3>> ScaleKeys => scale;
    internal readonly Keyframe<Vector3>[] position, scale;
    internal readonly Keyframe<Quaternion>[] rotation;

    internal PlacementCurve(string path, Keyframe<Vector3>[] position, Keyframe<Quaternion>[] rotation, Keyframe<Vector3>[] scale)
    {
        Path = path; this.position = position; this.rotation = rotation; this.scale = scale;
    }

    public bool HasPosition => position.Length > 0;
    public bool HasRotation => rotation.Length > 0;
    public bool HasScale => scale.Length > 0;

    public Vector3 SamplePosition(float t) => Sample(position, t);
    public Vector3 SampleScale(float t) => Sample(scale, t);

    public Quaternion SampleRotation(float t)
    {
        var k = rotation;
        if (k.Length == 0) return Quaternion.Identity;
        int i = Find(k, t, out float f);
        return f <= 0f ? k[i].Value : Quaternion.Slerp(k[i].Value, k[i + 1].Value, f);
    }

    static Vector3 Sample(Keyframe<Vector3>[] k, float t)
    {
        if (k.Length == 0) return Vector3.Zero;
        int i = Find(k, t, out float f);
        return f <= 0f ? k[i].Value : Vector3.Lerp(k[i].Value, k[i + 1].Value, f);
    }

    /// <summary>The key at or before <paramref name="t"/> and the fraction towards the next one.</summary>
    static int Find<T>(Keyframe<T>[] k, float t, out float f)
    {
        f = 0f;
        if (t <= k[0].Time) return 0;
        int last = k.Length - 1;
        if (t >= k[last].Time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= t) lo = mid; else hi = mid;
        }
        float span = k[hi].Time - k[lo].Time;
        f = span > 0f ? (t - k[lo].Time) / span : 0f;
        return lo;
    }
}

/// <summary>A named clip as data: length in seconds, wrap, default speed and placement curves.</summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public ClipWrap Wrap { get; }
    /// <summary>The playback speed a clip animation starts it with.</summary>
    public float Speed { get; }
    public IReadOnlyList<PlacementCurve> Curves => curves;
    internal readonly PlacementCurve[] curves;

    internal AnimationClip(string name, float length, ClipWrap wrap, float speed, PlacementCurve[] curves)
    {
        Name = name; Length = length; Wrap = wrap; Speed = speed; this.curves = curves;
    }

    public override string ToString() => Name;
}

/// <summary>Declares a clip:
/// <code>
/// new AnimationClipBuilder("Shoot", 0.4f, ClipWrap.Once)
///     .Position("", 0f, Vector3.Zero).Position("", 0.1f, new Vector3(0, 0, -0.05f)).Position("", 0.4f, Vector3.Zero)
///     .Angles("bolt", 0f, Vector3.Zero).Angles("bolt", 0.2f, new Vector3(0, 0, 60))
///     .Build();
/// </code>
/// Keys of a channel may come in any order; they are sorted by time when built.</summary>
public sealed class AnimationClipBuilder
{
    readonly string name;
    readonly float length;
    readonly ClipWrap wrap;
    float speed = 1f;
    readonly List<string> paths = new();
    readonly Dictionary<string, (List<Keyframe<Vector3>> p, List<Keyframe<Quaternion>> r, List<Keyframe<Vector3>> s)> channels = new(StringComparer.Ordinal);

    public AnimationClipBuilder(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        this.name = name; this.length = length; this.wrap = wrap;
    }

    public AnimationClipBuilder Speed(float value) { speed = value; return this; }

    public AnimationClipBuilder Position(string path, float time, Vector3 value) { Channels(path).p.Add(new(time, value)); return this; }
    public AnimationClipBuilder Rotation(string path, float time, Quaternion value) { Channels(path).r.Add(new(time, value)); return this; }
    /// <summary>A rotation key as angles in degrees (x pitch, y yaw, z roll), as placements take them.</summary>
    public AnimationClipBuilder Angles(string path, float time, Vector3 degrees) => Rotation(path, time, Placement.FromAngles(degrees));
    public AnimationClipBuilder Scale(string path, float time, Vector3 value) { Channels(path).s.Add(new(time, value)); return this; }

    (List<Keyframe<Vector3>> p, List<Keyframe<Quaternion>> r, List<Keyframe<Vector3>> s) Channels(string path)
    {
        path ??= "";
        if (!channels.TryGetValue(path, out var c))
        {
            c = (new(), new(), new());
            channels[path] = c;
            paths.Add(path);
        }
        return c;
    }

    public AnimationClip Build()
    {
        var where = $"animation clip \"{name}\"";
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an animation clip needs a name");
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentException($"{where} needs a positive length, got {length}");
        if (!float.IsFinite(speed)) throw new ArgumentException($"{where}: speed is not a number");
        var curves = new PlacementCurve[paths.Count];
        for (int i = 0; i < curves.Length; i++)
        {
            var path = paths[i];
            var (p, r, s) = channels[path];
            curves[i] = new PlacementCurve(path, Sorted(p, where, path), Sorted(r, where, path), Sorted(s, where, path));
        }
        return new AnimationClip(name, length, wrap, speed, curves);
    }

    static Keyframe<T>[] Sorted<T>(List<Keyframe<T>> keys, string where, string path)
    {
        foreach (var k in keys)
            if (!float.IsFinite(k.Time) || k.Time < 0f) throw new ArgumentException($"{where}: key of \"{path}\" at time {k.Time}; times must be 0 or more");
        var a = keys.ToArray();
        Array.Sort(a, static (x, y) => x.Time.CompareTo(y.Time));
        if (typeof(T) == typeof(Quaternion))
        {
            // keep neighbouring rotations on the same side so the blend takes the short way
            var q = (Keyframe<Quaternion>[])(object)a;
            for (int i = 0; i < q.Length; i++)
            {
                var v = Quaternion.Normalize(q[i].Value);
                if (i > 0 && Quaternion.Dot(q[i - 1].Value, v) < 0f) v = Quaternion.Negate(v);
                q[i] = new Keyframe<Quaternion>(q[i].Time, v);
            }
        }
        return a;
    }
}
