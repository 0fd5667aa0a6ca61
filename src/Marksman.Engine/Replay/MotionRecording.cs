using System.Numerics;

namespace Marksman.Engine;

/// <summary>The last frames of a fixed set of scene objects' world placements, kept in a ring: the oldest
/// frame gives way to the newest once it is full. Every array is made up front, so recording a frame
/// allocates nothing; playing back writes the recorded placements onto the same objects (or on stand-ins
/// put in the place of objects gone since).</summary>
public sealed class MotionRecording
{
    readonly Placement?[] tracked;
    readonly Vector3[] positions;
    readonly Quaternion[] rotations;
    readonly bool[] shown;
    readonly float[] times;
    readonly int[] order, depth;
    int trackedCount, newest = -1, frameCount;

    public MotionRecording(int maxObjects, int maxFrames)
    {
        if (maxObjects < 1 || maxFrames < 2) throw new ArgumentOutOfRangeException(nameof(maxFrames), "a recording keeps at least one object over two frames");
        tracked = new Placement?[maxObjects];
        positions = new Vector3[maxObjects * maxFrames];
        rotations = new Quaternion[maxObjects * maxFrames];
        shown = new bool[maxObjects * maxFrames];
        times = new float[maxFrames];
        order = new int[maxObjects];
        depth = new int[maxObjects];
    }

    public int MaxObjects => tracked.Length;
    public int MaxFrames => times.Length;
    public int TrackedCount => trackedCount;
    /// <summary>Frames held, at most <see cref="MaxFrames"/>.</summary>
    public int FrameCount => frameCount;
    public float StartTime => frameCount == 0 ? 0f : times[Slot(0)];
    public float EndTime => frameCount == 0 ? 0f : times[newest];
    public float Duration => EndTime - StartTime;

    /// <summary>Follows one more object from the next frame on; its slot, or -1 when the set is full.</summary>
    public int Track(Placement placement)
    {
        for (int i = 0; i < trackedCount; i++) if (tracked[i] == placement) return i;
        if (trackedCount == tracked.Length) return -1;
        tracked[trackedCount] = placement;
        return trackedCount++;
    }

    public Placement? TrackedAt(int slot) => tracked[slot];

    /// <summary>Plays a slot's track back onto another object (a stand-in for one destroyed since).</summary>
    public void Retarget(int slot, Placement placement) => tracked[slot] = placement;

    /// <summary>Forgets the frames and the tracked objects.</summary>
    public void Clear()
    {
        Array.Clear(tracked);
        trackedCount = 0;
        frameCount = 0;
        newest = -1;
    }

    /// <summary>Keeps where every tracked object is now, at the given time (later than the last frame's).</summary>
    public void Record(float time)
    {
        newest = (newest + 1) % times.Length;
        if (frameCount < times.Length) frameCount++;
        times[newest] = time;
        int at = newest * tracked.Length;
        for (int i = 0; i < trackedCount; i++)
        {
            var p = tracked[i]!;
            bool live = !p.Owner.IsDestroyed && !p.Owner.IsMarkedForDestroy;
            shown[at + i] = live && p.Owner.IsActiveSelf;
            if (!live) continue; // a gone object keeps its last place
            positions[at + i] = p.Position;
            rotations[at + i] = p.Rotation;
        }
    }

    // a child's world placement must land after its parent's; the hierarchy may have changed since the
    // objects were tracked (a ragdoll's limbs change parents as it falls)
    void SortParentsFirst()
    {
        for (int i = 0; i < trackedCount; i++)
        {
            int d = 0;
            for (var o = tracked[i]!.Owner.Parent; o != null; o = o.Parent) d++;
            depth[i] = d;
            int at = i;
            while (at > 0 && depth[order[at - 1]] > d) { order[at] = order[at - 1]; at--; }
            order[at] = i;
        }
    }

    /// <summary>The ring slot of a frame counted from the oldest held.</summary>
    int Slot(int frame) => (newest - frameCount + 1 + frame + times.Length) % times.Length;

    public float TimeOf(int frame) => times[Slot(frame)];
    public Vector3 PositionOf(int frame, int slot) => positions[Slot(frame) * tracked.Length + slot];
    public Quaternion RotationOf(int frame, int slot) => rotations[Slot(frame) * tracked.Length + slot];
    public bool ShownAt(int frame, int slot) => shown[Slot(frame) * tracked.Length + slot];

    /// <summary>The held frame at or just before a time (0 before the first).</summary>
    public int FrameAt(float time)
    {
        int lo = 0, hi = frameCount - 1;
        if (hi < 0 || time <= TimeOf(0)) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (TimeOf(mid) <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Puts every tracked object where it was at that time, blending the two frames around it; an
    /// object hidden then is hidden now. Objects destroyed since (and not given a stand-in) are skipped.</summary>
    public void Apply(float time)
    {
        if (frameCount == 0) return;
        int a = FrameAt(time);
        int b = Math.Min(a + 1, frameCount - 1);
        float ta = TimeOf(a), tb = TimeOf(b);
        float t = tb > ta ? Math.Clamp((time - ta) / (tb - ta), 0f, 1f) : 0f;
        int sa = Slot(a) * tracked.Length, sb = Slot(b) * tracked.Length;
        SortParentsFirst();
        for (int k = 0; k < trackedCount; k++)
        {
            int i = order[k];
            var p = tracked[i]!;
            if (p.Owner.IsDestroyed || p.Owner.IsMarkedForDestroy) continue;
            bool show = t < 0.5f ? shown[sa + i] : shown[sb + i];
            if (p.Owner.IsActiveSelf != show) p.Owner.Activate(show);
            if (!show) continue;
            p.SetPositionAndRotation(Vector3.Lerp(positions[sa + i], positions[sb + i], t),
                Quaternion.Slerp(rotations[sa + i], rotations[sb + i], t));
        }
    }
}
