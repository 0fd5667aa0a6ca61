using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Craft;

/// <summary>The player rig on real levels of the table: which movement runs, which model shows, and that the
/// hull keeps the eye where the look object is.</summary>
public class CraftRigTests
{
    static int FirstLevel(CraftMode mode)
    {
        var table = LevelTable.Shared(new EngineLog { EchoToConsole = false });
        for (int l = 1; l <= 80; l++) if (table.Get(l)?.Craft == mode) return l;
        throw new InvalidOperationException($"no level rides {mode}");
    }

    [Theory]
    [InlineData(CraftMode.Path)]
    [InlineData(CraftMode.Boat)]
    [InlineData(CraftMode.Post)]
    public void Each_level_rides_its_own_craft(CraftMode mode)
    {
        LevelFixture.ResetShared();
        using var host = LevelFixture.Playing(FirstLevel(mode));
        var player = host.FindByTag(LevelTags.Player)!;
        var hull = host.FindByTag(CraftLinks.PlayerHeliTag)!.Get<CraftHull>()!;
        var heli = player.Get<bird_movement_1>()!;
        var boat = player.Get<bird_movement_Boat>()!;
        var post = player.Get<heli_static_movement>()!;
        var start = player.Position;

        host.StepSeconds(3f);

        Assert.Equal(mode == CraftMode.Path, heli.IsActiveAndEnabled);
        Assert.Equal(mode == CraftMode.Boat, boat.IsActiveAndEnabled);
        Assert.Equal(mode == CraftMode.Post, post.IsActiveAndEnabled);
        Assert.Equal(mode == CraftMode.Boat, hull.IsBoat);
        Assert.Equal(mode != CraftMode.Boat, hull.Gunship!.IsActive);
        Assert.Equal(mode == CraftMode.Boat, hull.Boat!.IsActive);
        Assert.False(host.Log.Contains("Container Could not found"));

        var moving = mode == CraftMode.Post ? null : mode == CraftMode.Path ? (CraftPathMovement)heli : boat;
        if (moving == null)
        {
            Assert.Equal(start, player.Position);
            // the post faces straight ahead: the craft turned so its gunner's door looks that way
            var seat = hull.Seat!.Placement.Forward;
            Assert.True(Vector3.Distance(Vector3.UnitZ, seat) < 1e-4f, $"the seat faces {seat}");
        }
        else
        {
            Assert.Equal(1, moving.current_pt);
            Assert.True(Vector3.Distance(start, player.Position) > 5f);
        }

        // the eye stays at its seat in the hull, whichever way the craft heads
        var eye = hull.IsBoat ? CraftHull.BoatEye : CraftHull.GunshipEye;
        var cam = player.Child(PlayerRigTemplate.CameraName)!;
        Assert.True(Vector3.Distance(cam.Position, hull.Placement.TransformPoint(eye)) < 1e-3f);
        if (hull.IsBoat) Assert.Equal(0f, hull.Placement.Position.Y, 2); // afloat on the water plane

        // the rotor overhead and the bow gun under the crosshair are not drawn by the player's own camera
        int mask = cam.Get<Camera>()!.CullingMask;
        foreach (var part in new[] { hull.Gunship.Child(Marksman.Game.Art.AircraftBuilder.MainRotor)!, hull.Boat.Child(Marksman.Game.Art.VehicleBuilder.Gun)! })
            Assert.Equal(0, mask & (1 << part.Layer));
        Assert.NotEqual(0, mask & (1 << hull.Gunship.Child("body")!.Layer));
    }

    [Fact]
    public void The_gunship_flies_its_loop_and_reaches_its_points()
    {
        LevelFixture.ResetShared();
        using var host = LevelFixture.Playing(FirstLevel(CraftMode.Path));
        var m = host.FindByTag(LevelTags.Player)!.Get<bird_movement_1>()!;
        Assert.True(host.StepUntil(() => m.current_pt == 3, 60 * 120));
    }
}
