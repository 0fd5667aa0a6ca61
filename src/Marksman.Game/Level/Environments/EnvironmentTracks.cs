using System.Numerics;
using Marksman.Game.Art;

namespace Marksman.Game.Level.Environments;

/// <summary>A worn track on the ground plane (x, z): a footpath, a track between buildings, or the road
/// the armoured cars come in along.</summary>
public readonly record struct Track(Vector2[] Points, float Width, bool Road);

/// <summary>Plans the tracks a level's ground has worn into it: the armoured cars' roads in from the edge,
/// tracks joining the buildings and towers (the shortest network that joins them all without running
/// through a wall or into the sea), and footpaths out to the firing points that lie off it. Planned from
/// the layout alone, so a level always has the same tracks.</summary>
public static class EnvironmentTracks
{
    public const float RoadWidth = 3.4f, TrackWidth = 2.3f, FootpathWidth = 1.4f;
    /// <summary>A firing point further than this from every track gets no footpath of its own.</summary>
    public const float LongestFootpath = 26f;
    /// <summary>How close to a wall or cover a track may pass.</summary>
    const float Clearance = 0.6f;

    public static List<Track> Plan(EnvironmentLayout layout)
    {
        var tracks = new List<Track>();
        var walls = Walls(layout);
        int seed = layout.Level.Seed;

        // the roads the armoured cars take, from the edge of the battlefield to where they stop
        for (int k = 0; k < layout.HumveeSpawn.Count && k < layout.HumveeEnd.Count; k++)
        {
            Vector2 from = Flat(layout.HumveeSpawn[k]), to = Flat(layout.HumveeEnd[k]);
            // where buildings stand across the way, the road ends at the first of them
            if (!TryAdd(tracks, layout, walls, from, to, RoadWidth, true, seed + 11 * k))
                TryAdd(tracks, layout, walls, from, OpenAhead(layout, walls, from, to), RoadWidth, true, seed + 11 * k);
        }

        // the buildings' doors and the towers' feet, joined by the shortest network that keeps off the walls
        var stops = Stops(layout, walls);
        Join(tracks, layout, walls, stops, seed);

        // a footpath out to each firing point that lies off the tracks, nearest first
        var points = new List<Vector2>();
        foreach (var f in layout.FiringPoints) points.Add(Flat(f.Position));
        points.Sort((a, b) => NearestOnTracks(tracks, a).Distance.CompareTo(NearestOnTracks(tracks, b).Distance));
        foreach (var p in points)
        {
            var (at, d) = NearestOnTracks(tracks, p);
            if (d < TrackWidth || d > LongestFootpath) continue;
            TryAdd(tracks, layout, walls, p, at, FootpathWidth, false, seed + (int)(p.X * 7f) + (int)(p.Y * 13f));
        }
        return tracks;
    }

    /// <summary>A point of a track is open ground: on land, clear of every wall and cover.</summary>
    public static bool IsOpen(EnvironmentLayout layout, List<(Vector2 Center, Vector2 Half, Vector2 Axis)> walls, Vector2 p)
    {
        if (!IsLand(layout, p)) return false;
        foreach (var (c, half, axis) in walls)
        {
            var d = p - c;
            float u = Vector2.Dot(d, axis), v = Vector2.Dot(d, new Vector2(-axis.Y, axis.X));
            if (MathF.Abs(u) < half.X + Clearance && MathF.Abs(v) < half.Y + Clearance) return false;
        }
        return true;
    }

    static bool IsLand(EnvironmentLayout layout, Vector2 p) => layout.GroundHeight(p.X, p.Y) >= layout.WaterLevel + 0.3f;

    /// <summary>The footprints tracks keep off: everything built, the cover and the rocks (trees and lamps
    /// are thin enough to pass).</summary>
    public static List<(Vector2 Center, Vector2 Half, Vector2 Axis)> Walls(EnvironmentLayout layout)
    {
        var walls = new List<(Vector2, Vector2, Vector2)>();
        foreach (var p in layout.Props)
        {
            if (p.Kind is PropKind.Tree or PropKind.Pine or PropKind.Palm or PropKind.DeadTree or PropKind.Lamp or PropKind.Barrel or PropKind.Crate) continue;
            float yaw = p.Yaw * MathF.PI / 180f;
            // the prop's own x axis on the ground plane, as its yaw turns it
            var axis = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
            walls.Add((Flat(p.Position), new Vector2(p.Size.X * 0.5f, p.Size.Z * 0.5f), axis));
        }
        return walls;
    }

    /// <summary>Where tracks lead: a little in front of each building's door (its +Z side; another side when
    /// the front is crowded) and of each tower.</summary>
    static List<Vector2> Stops(EnvironmentLayout layout, List<(Vector2, Vector2, Vector2)> walls)
    {
        var stops = new List<Vector2>();
        foreach (var p in layout.Props)
        {
            if (p.Kind is not (PropKind.House or PropKind.TallBuilding or PropKind.Hut or PropKind.Cabin or PropKind.Bunker)) continue;
            var front = Forward(p.Yaw);
            var side = new Vector2(front.Y, -front.X);
            var c = Flat(p.Position);
            float dz = p.Size.Z * 0.5f + 1.6f, dx = p.Size.X * 0.5f + 1.6f;
            foreach (var at in (ReadOnlySpan<Vector2>)[c + front * dz, c + side * dx, c - side * dx, c - front * dz])
                if (IsOpen(layout, walls, at)) { stops.Add(at); break; }
        }
        foreach (var (at, yaw) in layout.TowerSites) stops.Add(Flat(at) + Forward(yaw) * 3.2f);
        return stops;
    }

    /// <summary>Joins the stops (and the roads already planned) by the shortest open legs, one at a time,
    /// always from what is joined to the nearest stop not yet reached; a stop no open leg reaches is left.</summary>
    static void Join(List<Track> tracks, EnvironmentLayout layout, List<(Vector2, Vector2, Vector2)> walls, List<Vector2> stops, int seed)
    {
        var joined = new List<Vector2>();
        foreach (var t in tracks) { joined.Add(t.Points[0]); joined.Add(t.Points[^1]); }
        var left = new List<Vector2>(stops);
        if (joined.Count == 0 && left.Count > 0) { joined.Add(left[0]); left.RemoveAt(0); }
        var tried = new HashSet<(int, int)>();
        while (left.Count > 0)
        {
            int bestFrom = -1, bestTo = -1;
            float best = float.MaxValue;
            for (int j = 0; j < left.Count; j++)
                for (int i = 0; i < joined.Count; i++)
                {
                    float d = Vector2.DistanceSquared(left[j], joined[i]);
                    if (d < best && !tried.Contains((i, j))) { best = d; bestFrom = i; bestTo = j; }
                }
            if (bestTo < 0) break;
            var to = left[bestTo];
            if (TryAdd(tracks, layout, walls, joined[bestFrom], to, TrackWidth, false, seed + 31 * left.Count))
            {
                joined.Add(to);
                left.RemoveAt(bestTo);
                tried.Clear();
            }
            else tried.Add((bestFrom, bestTo));
        }
    }

    /// <summary>Adds a gently bent track from <paramref name="a"/> to <paramref name="b"/> when all of it
    /// is open ground: bent the way the seed says, else the other way, else straight.</summary>
    static bool TryAdd(List<Track> tracks, EnvironmentLayout layout, List<(Vector2, Vector2, Vector2)> walls, Vector2 a, Vector2 b,
        float width, bool road, int seed)
    {
        float len = Vector2.Distance(a, b);
        if (len < 1f) return false;
        float bend = (ArtParts.Hash(seed, 5) * 2f - 1f) * 0.07f * len;
        float wiggle = (ArtParts.Hash(seed, 9) * 2f - 1f) * Math.Min(0.6f, 0.02f * len);
        foreach (float k in (ReadOnlySpan<float>)[1f, -1f, 0f])
            if (Laid(layout, walls, a, b, bend * k, wiggle * k) is { } points)
            {
                tracks.Add(new Track(points, width, road));
                return true;
            }
        // round a corner, the way a track goes round a block of houses
        foreach (var elbow in (ReadOnlySpan<Vector2>)[new(b.X, a.Y), new(a.X, b.Y)])
        {
            if (Vector2.Distance(a, elbow) < 1f || Vector2.Distance(elbow, b) < 1f || !IsOpen(layout, walls, elbow)) continue;
            if (Laid(layout, walls, a, elbow, 0f, 0f) is { } first && Laid(layout, walls, elbow, b, 0f, 0f) is { } second)
            {
                tracks.Add(new Track([.. first, .. second.AsSpan(1)], width, road));
                return true;
            }
        }
        return false;
    }

    static Vector2[]? Laid(EnvironmentLayout layout, List<(Vector2, Vector2, Vector2)> walls, Vector2 a, Vector2 b, float bend, float wiggle)
    {
        float len = Vector2.Distance(a, b);
        var dir = (b - a) / len;
        var side = new Vector2(-dir.Y, dir.X);
        int n = Math.Max(2, (int)MathF.Ceiling(len / 3f));
        var points = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            var p = a + (b - a) * t + side * (MathF.Sin(MathF.PI * t) * bend + MathF.Sin(MathF.Tau * 2f * t) * wiggle);
            // the ends are where someone stands: beside cover, at a door
            bool end = i == 0 || i == n;
            if (!(end ? IsLand(layout, p) : IsOpen(layout, walls, p))) return null;
            points[i] = p;
        }
        return points;
    }

    /// <summary>The furthest point towards <paramref name="to"/> that open ground reaches in a straight line.</summary>
    static Vector2 OpenAhead(EnvironmentLayout layout, List<(Vector2, Vector2, Vector2)> walls, Vector2 from, Vector2 to)
    {
        float len = Vector2.Distance(from, to);
        var dir = (to - from) / MathF.Max(len, 1e-3f);
        var reached = from;
        for (float d = 2f; d <= len; d += 2f)
        {
            var p = from + dir * d;
            if (!IsOpen(layout, walls, p)) break;
            reached = p;
        }
        return Vector2.Distance(from, reached) >= 12f ? reached : from;
    }

    /// <summary>The nearest point on any planned track, and how far it is.</summary>
    public static (Vector2 At, float Distance) NearestOnTracks(List<Track> tracks, Vector2 p)
    {
        var best = p;
        float bestD = float.MaxValue;
        foreach (var t in tracks)
            for (int i = 1; i < t.Points.Length; i++)
            {
                var a = t.Points[i - 1]; var ab = t.Points[i] - a;
                float k = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                var q = a + ab * k;
                float d = Vector2.Distance(p, q);
                if (d < bestD) { bestD = d; best = q; }
            }
        return (best, bestD);
    }

    static Vector2 Forward(float yawDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
