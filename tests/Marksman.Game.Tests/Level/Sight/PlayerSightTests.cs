using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Tests.Level.Sight;

/// <summary>Every level seen through the player's eyes: the own craft stays out of the view wherever the
/// look may turn, the level opens onto the battlefield, and at the scope's first step a soldier is big
/// enough to find and hit.</summary>
public class PlayerSightTests(LevelSights sights) : IClassFixture<LevelSights>
{
    const float ScreenWidth = 1280f, ScreenHeight = 720f;
    /// <summary>Rays across the view; the outer ring of them (40 pixels) may graze a door frame or gun mount.</summary>
    const int Columns = 32, Rows = 18;
    /// <summary>Feet to the top of the helmet, as the art kit builds a soldier.</summary>
    const float SoldierHeight = 1.8f;
    const float SmallestSoldier = 40f;
    /// <summary>Places along each leg of the loop where the craft's view is judged.</summary>
    const int SamplesPerLeg = 8;

    [Fact]
    public void The_own_craft_stays_out_of_the_view_within_the_look_limits_on_every_level()
    {
        var faults = new List<string>();
        foreach (var s in sights.All)
        {
            // the opening view as the start panel shows it, then the corners and edges of the look limits at the
            // start and along every leg of the loop (the craft climbs and dives a little between its points)
            Check(s, "the opening view", s.StartCraft, s.StartView, faults);
            foreach (var (name, craft) in Poses(s))
                foreach (float yaw in new[] { s.YawMin, s.StartYaw, s.YawMax })
                    foreach (float pitch in new[] { s.PitchMin, s.StartPitch, s.PitchMax })
                        Check(s, $"{name}, look {yaw:0}° across and {pitch:0}° up", craft, View(s, craft, yaw, pitch), faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)) + (faults.Count > 40 ? $"\n... and {faults.Count - 40} more" : ""));
    }

    [Fact]
    public void Every_place_a_soldier_fights_from_or_walks_through_is_in_sight_of_the_post_or_the_loop()
    {
        var faults = new List<string>();
        foreach (var s in sights.All)
            foreach (var stand in s.HiddenStands) faults.Add($"level {s.Level} ({s.Craft}): {stand} cannot be seen from the craft");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)) + (faults.Count > 40 ? $"\n... and {faults.Count - 40} more" : ""));
    }

    [Fact]
    public void Every_level_opens_looking_at_its_battlefield()
    {
        var faults = new List<string>();
        foreach (var s in sights.All)
        {
            var local = Vector3.Transform(s.Battlefield - s.StartEye, Quaternion.Inverse(s.StartView));
            float tan = MathF.Tan(s.FieldOfView * 0.5f * MathF.PI / 180f);
            float x = local.X / (local.Z * tan * ScreenWidth / ScreenHeight), y = local.Y / (local.Z * tan);
            // the middle of the battlefield well inside the view, not at an edge
            if (local.Z <= 0f || MathF.Abs(x) > 0.6f || MathF.Abs(y) > 0.6f)
                faults.Add($"level {s.Level} ({s.Craft}): the battlefield's middle is at ({x:0.00}, {y:0.00}) of the opening view");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_standing_soldier_is_at_least_40_pixels_tall_at_the_first_scope_step_for_half_of_every_lap()
    {
        var faults = new List<string>();
        foreach (var s in sights.All)
        {
            if (!(s.ScopeFieldOfView < s.FieldOfView)) { faults.Add($"level {s.Level}: the scope does not magnify ({s.ScopeFieldOfView}°)"); continue; }
            float tan = MathF.Tan(s.ScopeFieldOfView * 0.5f * MathF.PI / 180f);
            var seats = Seats(s).ToList();
            foreach (var point in s.SoldierPoints)
            {
                var middle = point + new Vector3(0f, SoldierHeight * 0.5f, 0f);
                int good = 0;
                float best = 0f;
                foreach (var (eye, seatYaw) in seats)
                {
                    var to = middle - eye;
                    float d = to.Length();
                    float px = ScreenHeight * SoldierHeight / (2f * d * tan);
                    float yaw = Wrap(MathF.Atan2(to.X, to.Z) * 180f / MathF.PI - seatYaw);
                    float pitch = MathF.Asin(to.Y / d) * 180f / MathF.PI;
                    // the look must be able to put the crosshair on him
                    if (yaw < s.YawMin || yaw > s.YawMax || pitch < s.PitchMin || pitch > s.PitchMax) continue;
                    best = MathF.Max(best, px);
                    if (px >= SmallestSoldier) good++;
                }
                if (good * 2 < seats.Count)
                    faults.Add($"level {s.Level} ({s.Craft}, scope {s.ScopeFieldOfView:0.#}°): a soldier at ({point.X:0}, {point.Z:0}) is {SmallestSoldier} px or more from only {good} of {seats.Count} places (at best {best:0} px)");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)) + (faults.Count > 40 ? $"\n... and {faults.Count - 40} more" : ""));
    }

    [Fact]
    public void Every_soldier_kind_stands_out_from_the_ground_of_every_level()
    {
        var faults = new List<string>();
        foreach (var s in sights.All)
            foreach (var (kind, colour, _) in s.Uniforms)
            {
                float worst = float.MaxValue;
                for (int k = 0; k < s.GroundUnderSoldiers.Length; k++) worst = MathF.Min(worst, Contrast(colour, s.GroundUnderSoldiers[k]));
                if (worst < SmallestContrast)
                    faults.Add($"level {s.Level} ({s.Theme}): the {kind} stands out from the ground by only {worst:0.00} : 1");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)) + (faults.Count > 40 ? $"\n... and {faults.Count - 40} more" : ""));
    }

    [Fact]
    public void In_the_forest_a_soldier_in_a_trees_shade_still_shows_a_head_lighter_than_his_body()
    {
        // in shade the ground and the soldier are lit alike and dimly: what still reads is the soldier's own
        // light against dark, without his glowing
        var faults = new List<string>();
        foreach (var s in sights.All)
        {
            if (s.Theme != EnvironmentTheme.Forest) continue;
            foreach (var (kind, body, head) in s.Uniforms)
                if (Contrast(head, body) < SmallestContrast || Luminance(head) < Luminance(body))
                    faults.Add($"level {s.Level}: the {kind}'s head stands out from his body by only {Contrast(head, body):0.00} : 1");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Lighter over darker in luminance, the way a silhouette reads at a distance.</summary>
    const float SmallestContrast = 2f;

    static float Luminance(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    static float Contrast(Rgba a, Rgba b)
    {
        float la = Luminance(a) + 0.05f, lb = Luminance(b) + 0.05f;
        return MathF.Max(la, lb) / MathF.Min(la, lb);
    }

    /// <summary>How the craft sits along its loop: facing each leg, as the path movement turns it; a post only has its start.</summary>
    static IEnumerable<(string Name, Quaternion Craft)> Poses(LevelSight s)
    {
        yield return ("the start", s.StartCraft);
        for (int i = 0; i < s.Path.Length; i++)
        {
            var leg = Leg(s, i);
            if (leg.LengthSquared() > 1e-6f) yield return ($"the leg from point {i}", Placement.LookRotation(leg, Vector3.UnitY));
        }
    }

    /// <summary>Where the eye is and which way its seat faces, along the loop or at the post.</summary>
    static IEnumerable<(Vector3 Eye, float SeatYaw)> Seats(LevelSight s)
    {
        if (s.Path.Length < 2)
        {
            yield return (s.StartEye, Yaw(s.StartCraft) + s.SeatYaw);
            yield break;
        }
        for (int i = 1; i < s.Path.Length; i++)
        {
            var leg = Leg(s, i);
            float seat = MathF.Atan2(leg.X, leg.Z) * 180f / MathF.PI + s.SeatYaw;
            for (int k = 0; k < SamplesPerLeg; k++)
                yield return (s.Path[i] + leg * (k / (float)SamplesPerLeg) + new Vector3(0f, s.EyeLift, 0f), seat);
        }
    }

    /// <summary>From point i to the next, the loop closing from its last point back to point 1; the boat's legs stay level.</summary>
    static Vector3 Leg(LevelSight s, int i)
    {
        var next = i + 1 < s.Path.Length ? s.Path[i + 1] : s.Path[1];
        var leg = next - s.Path[i];
        if (s.Craft == CraftMode.Boat) leg.Y = 0f;
        return leg;
    }

    static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    static float Wrap(float deg)
    {
        while (deg > 180f) deg -= 360f;
        while (deg < -180f) deg += 360f;
        return deg;
    }

    /// <summary>The view with the look at (yaw, pitch) from the seat of a craft so turned: the seat's heading, level.</summary>
    static Quaternion View(LevelSight s, Quaternion craft, float yaw, float pitch)
        => Placement.FromAngles(new Vector3(-pitch, Yaw(craft) + s.SeatYaw + yaw, 0f));

    static void Check(LevelSight s, string view, Quaternion craft, Quaternion look, List<string> faults)
    {
        var toCraft = Quaternion.Inverse(craft);
        float tan = MathF.Tan(s.FieldOfView * 0.5f * MathF.PI / 180f), aspect = ScreenWidth / ScreenHeight;
        int struck = 0;
        float nearest = float.MaxValue;
        Vector2 at = default;
        for (int row = 1; row < Rows - 1; row++)
            for (int col = 1; col < Columns - 1; col++)
            {
                float u = (col + 0.5f) / Columns * 2f - 1f, v = (row + 0.5f) / Rows * 2f - 1f;
                var dir = Vector3.Normalize(new Vector3(u * tan * aspect, v * tan, 1f));
                var local = Vector3.Transform(Vector3.Transform(dir, look), toCraft);
                if (s.Shape.Strike(s.Eye, local, s.Shape.Length) is not { } d) continue;
                struck++;
                if (d < nearest) { nearest = d; at = new Vector2((u + 1f) * 0.5f * ScreenWidth, (1f - v) * 0.5f * ScreenHeight); }
            }
        if (struck > 0)
            faults.Add($"level {s.Level} ({s.Craft}), {view}: {struck} rays strike the own craft, the nearest {nearest:0.0} m away at pixel ({at.X:0}, {at.Y:0})");
    }
}
