/*
 * Plays support air strikes from the request to the removal of the jet, on the field that
 * SupportField builds. A strike is asked for through the store-item controller or the HUD button,
 * then the jet is found by name and watched while the host steps frames. The stages run in a fixed
 * order: a run-up of about 1.5 s, the moment call_destruction turns true, one death every 0.1 s,
 * and the removal of the jet. The waits in the tests are sums of these stages, so a change to one
 * timing shifts the later assertions.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Craft;

public class SupportAirStrikeTests
{
    /// <summary>
    /// The count goes into the store before the field is built, so the store-item controller starts
    /// with a stock to spend.
    /// </summary>
    static SupportField Field(int airStrikes = 3)
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.AirStrikeCount, airStrikes);
        return new SupportField(store);
    }

    [Fact]
    public void The_jet_lines_up_behind_the_player_and_sweeps_past_at_120_after_1_5_s()
    {
        using var f = Field();
        f.Items.bombard_enemies();
        var jetObj = f.World.FindObject(SupportTemplates.JetName)!;
        // Here the jet still stands where it was made. start_pos and final_pos are read after the
        // next step, once the flight line has been worked out.
        Assert.Equal(SupportField.PlayerAt + new Vector3(-10, -2, 0), jetObj.Position);
        f.Host.Step();
        var jet = jetObj.Get<air_strike_movement>()!;
        // turned on the player from its left, the world's forward is the jet's left: it starts 50 to the
        // player's right and flies through to 150 on the left
        Assert.True(Vector3.Distance(SupportField.PlayerAt + new Vector3(50, 0, 0), jet.start_pos) < 1e-3f, jet.start_pos.ToString());
        Assert.True(Vector3.Distance(SupportField.PlayerAt + new Vector3(-150, 0, 0), jet.final_pos) < 1e-3f, jet.final_pos.ToString());
        Assert.Equal(jet.start_pos, jetObj.Position);
        Assert.Equal(1, f.Voice.Count("play_request_air_support"));

        // One step plus 1.4 s stays under the 1.5 s run-up; the 0.2 s further down carries the
        // clock to about 1.6 s, past it.
        f.Host.StepSeconds(1.4f);
        Assert.False(jet.can_move);
        Assert.Equal(jet.start_pos, jetObj.Position);
        f.Host.StepSeconds(0.2f);
        Assert.True(jet.can_move);
        // The jet is already moving, so the distance is measured from here: 0.5 s at 120 a second
        // is 60 units, flown towards negative X.
        var x0 = jetObj.Position.X;
        f.Host.StepSeconds(0.5f);
        Assert.Equal(60f, x0 - jetObj.Position.X, 1);
        // From start to end is 200 units, about 1.67 s of flight, so this wait is long enough for
        // the jet to arrive.
        f.Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(jet.final_pos, jetObj.Position) < 1e-3f); // stops at the end of the sweep
        // All the steps add up to about 8.6 s, beyond the 8 s that a jet lasts when no soldiers
        // are left to hold it back.
        f.Host.StepSeconds(3.5f);
        Assert.True(jetObj.IsDestroyed);
    }

    [Fact]
    public void The_sweep_kills_the_soldiers_of_its_start_one_every_0_1_s_and_hits_heavy_enemies_with_4000_once()
    {
        using var f = Field();
        var heli = f.Heavy(new Vector3(0, 15, 40));
        var early = f.Soldier(new Vector3(0, 0, 10));
        f.Items.bombard_enemies();
        f.Host.StepSeconds(0.7f);
        // soldiers that turn up during the run-up are on the list
        var during = new[] { f.Soldier(new Vector3(5, 0, 10)), f.Soldier(new Vector3(-5, 0, 12)) };
        var jet = f.World.FindObject(SupportTemplates.JetName)!.Get<air_strike_movement>()!;
        // The list of victims is closed when call_destruction turns true. The soldier made right
        // after that must survive, although it stands on the same field.
        Assert.True(f.Host.StepUntil(() => jet.call_destruction, 120));
        var late = f.Soldier(new Vector3(0, 0, 20));

        Assert.Single(heli.Damage);
        Assert.Equal(MessageArgKind.Int, heli.Damage[0].Kind);
        Assert.Equal(4000, heli.Damage[0].AsInt());
        // the first dies at once, the next ones 0.1 s apart (to the frame: game time is summed frame by frame)
        Assert.True(early.Damage.is_dead);
        // 0 means not yet seen dead, which is why the frames are numbered from 1.
        var diedAt = new int[2];
        for (int frame = 1; frame <= 30; frame++)
        {
            f.Host.Step();
            for (int k = 0; k < 2; k++) if (diedAt[k] == 0 && during[k].Damage.is_dead) diedAt[k] = frame;
        }
        // At 60 frames a second 0.1 s is 6 frames; a 7th is allowed because the summed frame times
        // can fall just short of the interval.
        Assert.InRange(diedAt[0], 6, 7);
        Assert.InRange(diedAt[1] - diedAt[0], 6, 7);
        // Another second has room for about ten more deaths, so a late soldier wrongly put on the
        // list would have fallen by now.
        f.Host.StepSeconds(1f);
        Assert.False(late.Damage.is_dead);
        Assert.Equal(0, late.Log.Count("die_with_air_strike"));
        // The three are the early soldier and the two from the run-up. The helicopter carries just
        // a HitLog, so its hit adds nothing to the count.
        Assert.Equal(3, GameManager.soldier_killed);
        Assert.Equal("dead_soldier", early.Obj.Tag);
        Assert.Single(heli.Damage);
    }

    [Fact]
    public void Two_strikes_in_quick_succession_spend_two_and_each_jet_kills_what_it_finds()
    {
        using var f = Field(airStrikes: 2);
        var a = f.Soldier(new Vector3(0, 0, 10));
        var heli = f.Heavy(new Vector3(0, 15, 40));
        f.Hud.air_strike_pressed();
        // The second jet sweeps 0.5 s after the first, when both soldiers have already fallen to
        // the first one at about 1.5 s and 1.6 s.
        f.Host.StepSeconds(0.5f);
        var b = f.Soldier(new Vector3(3, 0, 10));
        f.Hud.air_strike_pressed();
        Assert.Equal(0, f.Store.ReadInt(ProgressKeys.AirStrikeCount));
        Assert.Equal(2, f.Count(SupportTemplates.JetName));
        f.Hud.air_strike_pressed(); // none left: the store opens instead, nothing is made
        Assert.Equal(2, f.Count(SupportTemplates.JetName));
        f.Host.StepSeconds(2.5f);
        Assert.True(a.Damage.is_dead && b.Damage.is_dead);
        Assert.Equal(1, a.Log.Count("die_with_air_strike")); // the second jet no longer sees the dead
        // One hit from each jet: the recorder does not die, so it keeps its tag and the second jet
        // finds it too.
        Assert.Equal(2, heli.Damage.Count);
        Assert.Equal(2, GameManager.soldier_killed);
    }

    [Fact]
    public void A_soldier_removed_before_its_turn_is_skipped_and_a_long_list_outlives_the_jets_8_s()
    {
        using var f = Field();
        var soldiers = new List<(SceneObject Obj, Marksman.Game.Enemies.enemy_damage Damage, HitLog Log)>();
        // Integer division sets the soldiers in eight rows of ten, from z 10 to z 17.
        for (int i = 0; i < 80; i++) soldiers.Add(f.Soldier(new Vector3(i % 10, 0, 10 + i / 10)));
        f.Items.bombard_enemies();
        f.Host.StepSeconds(1.6f);
        // At 1.6 s just the first one or two have fallen, so the soldier at index 5 is still
        // waiting for its turn, due about 0.5 s into the sweep.
        f.World.Destroy(soldiers[5].Obj);
        f.Host.StepSeconds(7f); // 8.6 s after the start: 79 of them need 7.9 s from the sweep
        Assert.True(f.World.FindObject(SupportTemplates.JetName) != null, "the jet stays while its soldiers fall");
        f.Host.StepSeconds(1.5f);
        Assert.Null(f.World.FindObject(SupportTemplates.JetName));
        Assert.Equal(79, GameManager.soldier_killed);
        Assert.All(soldiers.Where((_, i) => i != 5), s => Assert.True(s.Damage.is_dead));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public void Bombs_drop_from_the_jet_and_land_on_the_soldiers_as_they_die(int soldiers)
    {
        using var f = Field();
        var men = Enumerable.Range(0, soldiers).Select(i => f.Soldier(new Vector3(-20f + 3f * i, 0, 10f + (i % 3) * 4f))).ToArray();
        f.Items.bombard_enemies();
        var jetObj = f.World.FindObject(SupportTemplates.JetName)!;
        var jet = jetObj.Get<air_strike_movement>()!;
        var bombs = jetObj.Get<AirStrikeBombs>()!;
        var bombObjs = Enumerable.Range(0, AirStrikeBombs.Count).Select(i => jetObj.Child(AirStrikeBombs.BombName + i)!).ToArray();
        f.Host.StepSeconds(1.2f);
        Assert.All(bombObjs, b => Assert.False(b.IsActiveSelf, "a bomb shows before the sweep"));
        Assert.True(f.Host.StepUntil(() => jet.call_destruction, 200));
        // A bomb belongs to one soldier, so a short list leaves the other bombs unused.
        int planned = Math.Min(soldiers, AirStrikeBombs.Count);
        Assert.Equal(planned, bombs.Planned);
        // A null in first means the bomb has not been seen yet, and a 0 in landedFrame that it has
        // not landed. last is overwritten in each frame the bomb shows.
        var first = new Vector3?[planned];
        var last = new Vector3[planned];
        var landedFrame = new int[planned];
        var model = jetObj.Child(SupportTemplates.JetModel)!;
        // 120 frames are 2 s, more than the 1.3 s between the first and the last of 14 deaths.
        for (int frame = 1; frame <= 120; frame++)
        {
            // The bombs are looked at before the step, so one released in the very frame the sweep
            // begins is caught close to the jet.
            for (int i = 0; i < planned; i++)
            {
                if (bombObjs[i].IsActiveSelf)
                {
                    if (first[i] == null)
                    {
                        first[i] = bombObjs[i].Position;
                        Assert.True(Vector3.Distance(bombObjs[i].Position, model.Position) < 3f, "a bomb appears away from the jet");
                    }
                    last[i] = bombObjs[i].Position;
                }
                else if (first[i] != null && landedFrame[i] == 0) landedFrame[i] = frame;
            }
            f.Host.Step();
        }
        for (int i = 0; i < planned; i++)
        {
            Assert.True(first[i] != null, $"bomb {i} never fell");
            Assert.True(landedFrame[i] > 0, $"bomb {i} never landed");
            // With more soldiers than bombs the targets are spread over the list by integer
            // division: bomb 0 takes soldier 0 and later bombs skip ahead evenly. This relies on
            // the list keeping the order in which the soldiers were made.
            int k = soldiers <= AirStrikeBombs.Count ? i : i * soldiers / AirStrikeBombs.Count;
            Assert.True(men[k].Damage.is_dead);
            // the last drawn place is one frame short of the soldier, at the bomb's speed
            Assert.True(Vector3.Distance(last[i], men[k].Obj.Position) < 4f, $"bomb {i} came down {Vector3.Distance(last[i], men[k].Obj.Position):0.0} m from its soldier");
            Assert.True(first[i]!.Value.Y > last[i].Y + 3f, $"bomb {i} did not fall");
        }
    }
}
