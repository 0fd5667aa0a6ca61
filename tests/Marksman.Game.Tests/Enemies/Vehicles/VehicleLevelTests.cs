/*
 * Plays two real levels headless to show that their vehicles arrive, take up position, open fire
 * and must be destroyed before the level is won. One long StepUntil drives the whole fight: its
 * condition also kills soldiers and strikes vehicles as a side effect. The kill counts and the
 * referee's verdict are compared at the end.
 */
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Enemies.Vehicles;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Enemies.Vehicles;

public class VehicleLevelTests
{
    static void KillSoldiers(HeadlessHost host)
        => host.World.Messages.SendToTag(LevelTags.EnemySoldier, "damage_is", 10000f, false);

    [Theory]
    [InlineData(30, 1, 1)]
    [InlineData(40, 1, 2)]
    public void The_level_sends_its_helicopters_and_armoured_cars_and_is_won_once_they_are_destroyed(int level, int helis, int humvees)
    {
        using var host = LevelFixture.Playing(level);
        var referee = host.Referee();
        Assert.Equal(helis, referee.max_heli);
        Assert.Equal(humvees, referee.max_humvee);

        // the soldiers fall as fast as the waves bring them; the vehicles that come between waves are let
        // take their firing spots once, then the air strike takes them (the next wave waits for them)
        bool watched = false;
        // Returns true only when no vehicle is left, the waves are complete and no soldier
        // remains; an empty field between waves just returns false and goes on.
        Assert.True(host.StepUntil(() =>
        {
            KillSoldiers(host);
            if (host.World.Tags.Count(LevelTags.Enemy) == 0) return GameManager.waves_completed && host.World.Tags.Count(LevelTags.EnemySoldier) == 0;
            // Runs for the first group of vehicles only. It steps the host from inside the outer
            // condition, and must keep killing soldiers itself while it waits.
            if (!watched)
            {
                watched = true;
                var cars = host.World.FindComponents<humvee_controller>();
                var flights = host.World.FindComponents<HelicopterFlight>();
                Assert.NotEmpty(cars);
                Assert.NotEmpty(flights);
                Assert.True(host.StepUntil(() => { KillSoldiers(host); return flights.All(f => f.arrived) && cars.All(c => !c.is_moving); }, 60 * 30));
                Assert.All(cars, c => Assert.True(c.weapon!.Get<enemy_weapon_controller>()!.can_fire));
                Assert.All(flights, f => Assert.True(f.weapon!.Get<enemy_weapon_controller>()!.can_fire));
            }
            // Asserted before the strike, while vehicles still stand: the game must not end yet.
            Assert.False(referee.game_end_called);
            host.World.Messages.SendToTag(LevelTags.Enemy, "damage_is", 4000, true);
            return false;
        }, 60 * 240));
        Assert.True(watched);
        Assert.Equal(helis, GameManager.heli_destroyed);
        Assert.Equal(humvees, GameManager.humvee_destroyed);
        Assert.True(host.StepUntil(() => referee.game_end_called, 60 * 5));
        Assert.True(referee.is_game_status);
        // Leaves time for the last wrecks to fall and be removed.
        host.StepSeconds(11f);
        Assert.Empty(host.World.FindComponents<HelicopterWreck>());
        // every message the vehicles send found its receiver
        string[] ours = ["damage_is", "start_firing", "explode", "explode_barrel_rocket", "building_blast_sound", "play_blast_shot"];
        Assert.DoesNotContain(host.Log.Lines, l => ours.Any(m => l.Text.Contains($"message \"{m}\" has no receiver")));
    }
}
