/*
 * Shows the hit arc on a played level and checks that it goes out by its timer and by the end of
 * the game.
 */
using System.Numerics;
using Marksman.Game.Craft;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Craft;

public class HitArcTests
{
    [Fact]
    public void The_arc_of_the_last_hit_fades_on_its_own_and_goes_at_once_when_the_level_ends()
    {
        using var host = LevelFixture.Playing(1, LevelFixture.PlayedStore());
        var arc = host.World.FindComponents<hit_direction_arc>().First();
        arc.show_from(new Vector3(0, 0, 50));
        host.Step(3);
        Assert.True(arc.Showing);
        host.StepSeconds(arc.show_seconds + 0.1f);
        Assert.False(arc.Showing);

        // The arc is lit afresh and given only single frames, so its timer cannot be what hides it
        // here.
        arc.show_from(new Vector3(0, 0, 50));
        host.Step();
        host.Hud().game_is_ended(false);
        host.Step();
        Assert.False(arc.Showing);
        Assert.All(arc.pips, p => Assert.False(p!.Enabled));
    }
}
