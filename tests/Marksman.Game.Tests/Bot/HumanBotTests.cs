/*
 * Runs level 1 with a seeded host and watches the bot from outside, through its target, its tap
 * counters and the player's MouseLook. Start sets the static game options, loads the scene and
 * returns the three objects that the tests step and read. Several tests first step until
 * InGameGUI.Mode is Playing, because only then do they rearrange the scene or the view. The limits
 * are checked from both sides where a bot that did nothing would otherwise pass.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Bot;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Bot;

/// <summary>The bot that plays within a person's limits (--skill human), watched frame by frame on level 1.</summary>
public class HumanBotTests
{
    /// <summary>
    /// Forty seconds of play at 60 frames a second; the loops end sooner if the run gets a result.
    /// </summary>
    const int Frames = 2400;

    /// <summary>
    /// The options are static and are set before Load; one frame is stepped before the bot and the
    /// look are fetched. A second call replaces the skill of the first, so finish with one host
    /// before starting another.
    /// </summary>
    static (HeadlessHost Host, autoplay_bot Bot, MouseLook Look) Start(BotSkill skill)
    {
        var host = LevelFixture.Host(seed: 1);
        GameSetup.Autoplay = true;
        GameSetup.Skill = skill;
        GameManager.level_no = 1;
        host.Load(GameSetup.AssaultScene).Step();
        var bot = host.FindObject("autoplay_bot")!.Get<autoplay_bot>()!;
        var look = host.FindByTag(LevelTags.Player)!.Get<MouseLook>()!;
        return (host, bot, look);
    }

    /// <summary>
    /// Measures a point 1.2 units above the target's origin and lets it lie 15% of the screen
    /// outside each edge: on a screen 1000 wide, x may run from -150 to 1150. A point behind the
    /// camera fails whatever its x and y.
    /// </summary>
    static bool OnScreenWithMargin(World world, SceneObject target)
    {
        var cam = Camera.Main(world)!;
        var size = world.ScreenSize;
        var (px, front) = cam.WorldToScreenPoint(target.Position + new Vector3(0f, 1.2f, 0f), size);
        // the view moves within the frame after the bot looked: a little slack at the edges
        return front && px.X > -0.15f * size.X && px.X < 1.15f * size.X && px.Y > -0.15f * size.Y && px.Y < 1.15f * size.Y;
    }

    [Fact]
    public void It_goes_only_for_enemies_on_the_screen_and_waits_its_reaction_time_for_each()
    {
        var (host, bot, _) = Start(BotSkill.Human);
        using var _h = host;
        SceneObject? last = null;
        int seenAt = -1, actingAtSeen = 0, targets = 0;
        for (int f = 0; f < Frames && autoplay_bot.Result == null; f++)
        {
            host.Step();
            var t = bot.Target;
            if (t != null) Assert.True(OnScreenWithMargin(host.World, t), $"frame {f}: the target is off the screen");
            // A change of target notes the frame and the bot's acting_frames, then skips the wait
            // check. Seen at frame 100, the count must stand still through frame 114, and from 115
            // the bot may act.
            if (t != last)
            {
                last = t;
                if (t != null) { seenAt = f; actingAtSeen = bot.acting_frames; targets++; }
                continue;
            }
            // no move for a newly seen enemy before 250 ms (15 frames) have passed
            if (t != null && f - seenAt < 15) Assert.Equal(actingAtSeen, bot.acting_frames);
        }
        Assert.True(targets >= 3, "it found too few enemies to tell");
        Assert.True(bot.fire_taps > 0);
    }

    [Fact]
    public void An_enemy_behind_the_view_is_found_by_turning_not_at_once()
    {
        var (host, bot, look) = Start(BotSkill.Human);
        using var _h = host;
        Assert.True(host.StepUntil(() => InGameGUI.Mode == InGameGUI.Playing, 600));
        // face the sky: nothing is on the screen
        look.TurnTo(look.rotationX, 80f);
        host.Step();
        // This has to be asserted before the second Start, which overwrites the static skill.
        Assert.Null(bot.Target);
        // the perfect bot sees through the back of its head
        var (perfectHost, perfect, perfectLook) = Start(BotSkill.Perfect);
        using var _p = perfectHost;
        Assert.True(perfectHost.StepUntil(() => InGameGUI.Mode == InGameGUI.Playing, 600));
        perfectLook.TurnTo(perfectLook.rotationX, 80f);
        Assert.True(perfectHost.StepUntil(() => perfect.Target != null, 30));
    }

    [Fact]
    public void Its_hand_turns_the_view_no_faster_than_a_person()
    {
        var (host, bot, look) = Start(BotSkill.Human);
        using var _h = host;
        var cam = Camera.Main(host.World)!;
        float fastest = 0f;
        for (int f = 0; f < Frames && autoplay_bot.Result == null; f++)
        {
            // Both angles and the field of view are taken before the step, so the difference
            // belongs to one frame only.
            var before = new Vector2(look.rotationXtemp, look.rotationYtemp);
            float fov = cam.FieldOfView;
            host.Step();
            // the look's own turn from the drags; the scope's drift (zoomed) and a changing zoom are left out
            if (Gun.Zooming || MathF.Abs(cam.FieldOfView - fov) > 0.01f) continue;
            // Sideways and upward turn are joined into one length, then divided by the frame time:
            // 2 degrees in 1/60 of a second count as 120 a second.
            float turn = (new Vector2(look.rotationXtemp, look.rotationYtemp) - before).Length();
            fastest = MathF.Max(fastest, turn / host.FrameTime);
        }
        Assert.True(fastest <= HumanLimits.TurnDegreesPerSecond * 1.01f, $"turned at {fastest} degrees a second");
        // Without a lower bound, a bot that hardly turned would pass the check above.
        Assert.True(fastest >= HumanLimits.TurnDegreesPerSecond * 0.5f, $"turned at most {fastest} degrees a second: the cap was not reached");
        Assert.True(bot.fire_taps > 0);
    }

    [Fact]
    public void With_nothing_in_sight_it_sweeps_the_look_from_one_limit_to_the_other()
    {
        var (host, _, look) = Start(BotSkill.Human);
        using var _h = host;
        Assert.True(host.StepUntil(() => InGameGUI.Mode == InGameGUI.Playing, 600));
        // nobody left to find, and nothing to end the level meanwhile
        host.NoWaves();
        // ToArray takes a copy first, so destroying soldiers cannot disturb the list being walked.
        foreach (var o in host.World.Tags.FindAll(LevelTags.EnemySoldier).ToArray()) host.World.Destroy(o);
        host.FindByTag(LevelTags.Hud)!.Get<GameManager>()!.Enabled = false;
        // Starting from the opposite extremes makes the first frame set both values.
        float least = float.MaxValue, most = float.MinValue;
        for (int f = 0; f < 900; f++)
        {
            host.Step();
            least = MathF.Min(least, look.rotationXtemp);
            most = MathF.Max(most, look.rotationXtemp);
        }
        // the finger is put down afresh many times on the way; the sweep turns back only at the look's limits
        Assert.True(least <= look.x_min_limit + 2f && most >= look.x_max_limit - 2f,
            $"swept only {least:0} to {most:0} of {look.x_min_limit:0} to {look.x_max_limit:0}");
    }

    [Fact]
    public void A_helicopter_in_view_takes_a_rocket_not_a_magazine()
    {
        var (host, bot, _) = Start(BotSkill.Human);
        using var _h = host;
        Assert.True(host.StepUntil(() => InGameGUI.Mode == InGameGUI.Playing, 600));
        var cam = Camera.Main(host.World)!.Placement;
        // Placed 45 units straight along the camera's forward axis, so the helicopter is in view
        // from the start.
        var heli = host.World.Create(Templates.VehicleTemplates.Helicopter, cam.Position + cam.Forward * 45f, Quaternion.Identity);
        // Shots fired at soldiers before this moment are subtracted below.
        int shotsBefore = bot.fire_taps;
        Assert.True(host.StepUntil(() => GameManager.heli_destroyed > 0, 600), $"the helicopter was not brought down: rockets {bot.rocket_taps}, shots {bot.fire_taps - shotsBefore}, target {bot.Target?.Name}, tag {heli.Tag}, at {heli.Position} cam {cam.Position}");
        Assert.Equal(1, bot.rocket_taps);
        Assert.True(bot.fire_taps - shotsBefore <= 2, $"{bot.fire_taps - shotsBefore} rifle shots went at it first");
    }

    /// <summary>
    /// Each row changes one quantity: the first holds the field of view at 60 and the second holds
    /// the distance at 200, so the strict comparison tests that quantity alone.
    /// </summary>
    [Theory]
    [InlineData(50f, 60f, 200f, 60f)]   // farther strays more
    [InlineData(200f, 10f, 200f, 60f)]  // zoomed strays less
    public void Its_aim_strays_more_with_distance_and_less_with_zoom(float nearD, float nearFov, float farD, float farFov)
        => Assert.True(HumanLimits.AimSpread(nearD, nearFov) < HumanLimits.AimSpread(farD, farFov));
}
