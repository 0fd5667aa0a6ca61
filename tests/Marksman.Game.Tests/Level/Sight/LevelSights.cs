using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Level.Environments;
using Marksman.Game.Art;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Level.Sight;

/// <summary>What the player sees from one level: its craft as the player's camera draws it, where the eye
/// sits in it and how the look may turn, the opening view, the craft's loop (or post), the soldiers' points
/// and the scope's field of view at its first step. Read from the real assault scene, then the scene is let go.</summary>
sealed class LevelSight
{
    public required int Level { get; init; }
    public required CraftMode Craft { get; init; }
    public required CraftShape Shape { get; init; }
    /// <summary>The eye in the craft's own space, and the seat's yaw from the craft's heading.</summary>
    public required Vector3 Eye { get; init; }
    public required float SeatYaw { get; init; }
    /// <summary>The eye's height over the craft's path (the boat's view is raised over its water-line path).</summary>
    public required float EyeLift { get; init; }
    /// <summary>Yaw limits of the look from the seat, and the pitch it shows.</summary>
    public required float YawMin { get; init; }
    public required float YawMax { get; init; }
    public required float PitchMin { get; init; }
    public required float PitchMax { get; init; }
    public required float StartYaw { get; init; }
    public required float StartPitch { get; init; }
    /// <summary>The craft and the camera on the start panel.</summary>
    public required Quaternion StartCraft { get; init; }
    public required Vector3 StartEye { get; init; }
    public required Quaternion StartView { get; init; }
    public required float FieldOfView { get; init; }
    public required float ScopeFieldOfView { get; init; }
    /// <summary>The loop's points (index 0 is the container, the start), empty on a post.</summary>
    public required Vector3[] Path { get; init; }
    public required Vector3[] SoldierPoints { get; init; }
    /// <summary>The places soldiers fight from or walk through that no eye of the post or the loop can see (hills
    /// and buildings in the way), by marker name.</summary>
    public required string[] HiddenStands { get; init; }
    /// <summary>The middle of the battlefield, where the opening view should look.</summary>
    public required Vector3 Battlefield { get; init; }
    public required EnvironmentTheme Theme { get; init; }
    /// <summary>The ground's colour under each soldier point, same order.</summary>
    public required Rgba[] GroundUnderSoldiers { get; init; }
    /// <summary>Each soldier kind as it is dressed on this level: the mean colour of its body and limbs, and
    /// of its head (helmet and face).</summary>
    public required (string Kind, Rgba Colour, Rgba Head)[] Uniforms { get; init; }
}

/// <summary>Builds each of the levels once for every test that looks through the player's eyes.</summary>
public sealed class LevelSights
{
    readonly Lazy<List<LevelSight>> all = new(BuildAll);

    internal IReadOnlyList<LevelSight> All => all.Value;

    static List<LevelSight> BuildAll()
    {
        var list = new List<LevelSight>(LevelTable.LevelCount);
        for (int l = 1; l <= LevelTable.LevelCount; l++) list.Add(Build(l));
        LevelFixture.ResetShared();
        return list;
    }

    static LevelSight Build(int level)
    {
        using var host = LevelFixture.Level(level);
        var world = host.World;
        var cam = Camera.Main(world)!;
        var hull = host.FindByTag(CraftLinks.PlayerHeliTag)!.Get<CraftHull>()!;
        var look = host.FindByTag(LevelTags.Player)!.Get<MouseLook>()!;
        var info = host.FindByTag(LevelTags.Env)!.Get<EnvironmentInfo>()!;
        var def = info.Level;

        var shape = new CraftShape(hull.Owner, cam);
        var seat = hull.Seat!;
        var startCraft = hull.Placement.Rotation;
        var startEye = cam.Placement.Position;
        var startView = cam.Placement.Rotation;
        float fov = cam.FieldOfView;

        var path = new List<Vector3>();
        if (info.Path is { } p) { path.Add(p.Position); foreach (var c in p.Children) path.Add(c.Position); }
        var soldiers = new List<Vector3>();
        foreach (var s in info.SpawnPoints) soldiers.Add(s.Position);
        foreach (var f in info.FiringPoints) soldiers.Add(f.Position);

        var hidden = HiddenStands(world, info, cam.Placement.Position, path);
        var ground = GroundColours(info, soldiers);
        var uniforms = Uniforms(world);

        // the scope, brought up as a player does: the start button, then the zoom button
        Assert.True(host.Tap("start_btn"), $"level {level}: no start button");
        host.Step();
        Assert.True(host.Tap("zoom_button"), $"level {level}: no zoom button");
        host.Step(2);
        Assert.True(Gun.Zooming, $"level {level}: the zoom button did not bring the scope up");

        return new LevelSight
        {
            Level = level,
            Craft = def.Craft,
            Shape = shape,
            Eye = seat.Placement.LocalPosition,
            SeatYaw = Placement.AnglesOf(seat.Placement.LocalRotation).Y,
            EyeLift = cam.Owner.Placement.LocalPosition.Y,
            YawMin = look.x_min_limit,
            YawMax = look.x_max_limit,
            // the shown pitch follows its target, each within its own bounds
            PitchMin = MathF.Max(look.minimumY, look.y_min_limit),
            PitchMax = MathF.Min(look.maximumY, look.y_max_limit),
            StartYaw = look.rotationXtemp,
            StartPitch = look.rotationYtemp,
            StartCraft = startCraft,
            StartEye = startEye,
            StartView = startView,
            FieldOfView = fov,
            ScopeFieldOfView = cam.FieldOfView,
            Path = path.ToArray(),
            SoldierPoints = soldiers.ToArray(),
            HiddenStands = hidden,
            Battlefield = info.Owner.Position + new Vector3(0f, info.Layout.GroundHeight(0f, 0f), 0f),
            Theme = def.Theme,
            GroundUnderSoldiers = ground,
            Uniforms = uniforms,
        };
    }

    /// <summary>Chest height of a soldier standing on a marker.</summary>
    const float Chest = 1.3f;

    /// <summary>Every firing point (and a pillar's second point), attack point, active soldier's point and point of a
    /// walking route with no
    /// clear line from the eye: the post's, or the eye over any point of the loop. The line is cast from the
    /// soldier towards the eye against the scenery only, so the own craft and the soldiers do not count.</summary>
    static string[] HiddenStands(World world, EnvironmentInfo info, Vector3 startEye, List<Vector3> path)
    {
        var eyes = new List<Vector3>();
        if (path.Count == 0) eyes.Add(startEye);
        else foreach (var p in path) eyes.Add(p + new Vector3(0f, startEye.Y - path[0].Y, 0f));
        var stands = new List<SceneObject>();
        foreach (var f in info.FiringPoints) { stands.Add(f); stands.AddRange(f.Children); }
        foreach (var g in info.AttackGroups) { stands.Add(g); stands.AddRange(g.Children); }
        foreach (var g in info.ActiveGroups) { stands.Add(g); stands.AddRange(g.Children); }
        foreach (var r in info.Routes) { stands.Add(r); stands.AddRange(r.Children); }
        var hidden = new List<string>();
        foreach (var stand in stands)
        {
            var at = stand.Position + new Vector3(0f, Chest, 0f);
            bool seen = false;
            foreach (var eye in eyes)
            {
                float d = Vector3.Distance(at, eye);
                // the last metres are the craft's own
                if (!world.Physics.Raycast(at, (eye - at) / d, out _, d - 4f, 1 << EnvironmentLayers.World)) { seen = true; break; }
            }
            if (!seen) hidden.Add($"{stand.Name} at ({stand.Position.X:0}, {stand.Position.Y:0.0}, {stand.Position.Z:0})");
        }
        return hidden.ToArray();
    }

    /// <summary>The mean colour of the ground mesh's corners within a few metres of each point, and of the
    /// tracks worn into it where one passes within a metre or two (a soldier may stand on one).</summary>
    static Rgba[] GroundColours(EnvironmentInfo info, List<Vector3> points)
    {
        var ground = info.Owner.FindDescendant("ground")!;
        var tracks = info.Owner.FindDescendant(EnvironmentNames.Tracks);
        var result = new Rgba[points.Count * 2];
        for (int k = 0; k < points.Count; k++)
        {
            result[2 * k] = MeanColour(ground, points[k], 4f) ?? new Rgba(0, 0, 0);
            result[2 * k + 1] = (tracks == null ? null : MeanColour(tracks, points[k], 1.5f)) ?? result[2 * k];
        }
        return result;
    }

    static Rgba? MeanColour(SceneObject o, Vector3 at, float radius)
    {
        var mesh = o.Get<MeshRenderer>()!.Mesh!;
        var world = o.Placement.World;
        float r = 0, g = 0, b = 0; int n = 0;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], world);
            float dx = p.X - at.X, dz = p.Z - at.Z;
            if (dx * dx + dz * dz > radius * radius) continue;
            var c = mesh.Colors[i];
            r += c.R; g += c.G; b += c.B; n++;
        }
        return n == 0 ? null : new Rgba(r / n, g / n, b / n);
    }

    /// <summary>Every soldier kind made on this level, as the level dresses it: the mean colour of its body
    /// and limbs (not the head, hands' skin or rifle), and that of its head.</summary>
    static (string, Rgba, Rgba)[] Uniforms(World world)
    {
        var list = new List<(string, Rgba, Rgba)>();
        foreach (var template in SoldierTemplates.All)
        {
            var o = world.Create(template, new Vector3(0f, -500f, 0f), Quaternion.Identity);
            var body = MeanColour(o, SoldierBuilder.Torso, SoldierBuilder.LegLeftUpper, SoldierBuilder.LegLeftLower, SoldierBuilder.ArmLeftUpper);
            list.Add((o.Name, body, MeanColour(o, SoldierBuilder.Head)));
            world.Destroy(o);
        }
        return list.ToArray();
    }

    static Rgba MeanColour(SceneObject soldier, params string[] parts)
    {
        float r = 0, g = 0, b = 0; int n = 0;
        foreach (var part in parts)
        {
            var mesh = soldier.FindDescendant(part)?.Get<MeshRenderer>()?.Mesh;
            if (mesh == null) continue;
            foreach (var c in mesh.Colors) { r += c.R; g += c.G; b += c.B; n++; }
        }
        return new Rgba(r / n, g / n, b / n);
    }
}
