/*
 * Checks the order in which moving_car_script hands out its points. The script only picks targets
 * and pauses, so the test moves the car itself and records the target's name after each pause.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies.Vehicles;

namespace Marksman.Game.Tests.Enemies.Vehicles;

public class CarPathTests
{
    [Fact]
    public void A_path_of_three_points_is_travelled_back_and_forth()
    {
        using var yard = new VehicleYard();
        var w = yard.World;
        var pts = new[] { w.NewObject("p0", new Vector3(0, 0, 0)), w.NewObject("p1", new Vector3(10, 0, 0)), w.NewObject("p2", new Vector3(10, 0, 10)) };
        var car = w.NewObject("car", new Vector3(0, 0, -10));
        var script = car.Add<moving_car_script>(m => m.position = pts.Select(p => p.Placement).ToArray());
        yard.Host.Step();

        var visited = new List<string> { script.target_transform!.Owner.Name };
        while (visited.Count < 9)
        {
            // something else drives the car; here it jumps onto its point
            car.Position = script.target_transform!.Position;
            // The pause has to be seen starting and then ending; reading the target before it ends
            // could record the old point again.
            Assert.True(yard.Host.StepUntil(() => script.stop_for_seconds, 6));
            Assert.True(yard.Host.StepUntil(() => !script.stop_for_seconds, 2));
            visited.Add(script.target_transform!.Owner.Name);
        }
        // Each end appears twice in a row because the turn targets the same point again before
        // going back.
        Assert.Equal(new[] { "p0", "p1", "p2", "p2", "p1", "p0", "p0", "p1", "p2" }, visited);
    }
}
