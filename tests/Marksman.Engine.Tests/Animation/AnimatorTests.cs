/*
 * Exercises the animator state machine: conditions, triggers, exit times, blends, time scaling and
 * the checks made when a controller is built. Most tests put the shared soldier controller on a
 * fresh object, change parameters, step a known number of 0.1 s frames and read the current state
 * and its normalized time. Parameter changes take effect on the next step, not at the call. The
 * frame that enters a state leaves it at time 0, so the expected times count only the steps after
 * it.
 */
using System.Numerics;

namespace Marksman.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // 0.1 s frames keep the normalized times round
    static HeadlessHost Host() => new(new HostOptions { FrameTime = 0.1f, EchoLog = false });

    /// <summary>
    /// The first state declared, idle, is where the animator starts. The default mover_speed of 0.2
    /// lies below the 0.5 threshold, so idle holds until a test changes something. The hit state is
    /// reachable from any state and leaves by exit time alone, while reload starts its way back at
    /// 0.9 and blends for 0.2 s.
    /// </summary>
    static AnimatorController Soldier() => new AnimatorControllerBuilder("soldier")
        .Bool("shoot").Bool("being_hit").Float("mover_speed", 0.2f).Trigger("reload")
        .State("idle", 2f, loop: true, tag: "idle_tag")
        .State("shoot", 0.5f, tag: "firing_stand_tag")
        .State("hit", 1f, tag: "hit_tag")
        .State("walk", 1f, loop: true)
        .State("reload", 1f)
        .Transition("idle", "shoot", t => t.WhenTrue("shoot"))
        .Transition("shoot", "idle", t => t.WhenFalse("shoot"))
        .Transition("idle", "walk", t => t.WhenGreater("mover_speed", 0.5f))
        .Transition("walk", "idle", t => t.WhenLess("mover_speed", 0.5f))
        .Transition("hit", "idle", t => t.AtExitTime(1f))
        .Transition("idle", "reload", t => t.OnTrigger("reload"))
        .Transition("reload", "idle", t => t.AtExitTime(0.9f).Blend(0.2f))
        .FromAnyState("hit", t => t.WhenTrue("being_hit"))
        .Build();

    static Animator Make(HeadlessHost host, AnimatorController? c = null)
        => host.World.NewObject("soldier").Add<Animator>(a => a.Controller = c ?? Soldier());

    [Fact]
    public void Idle_to_shoot_on_a_bool_and_back_with_normalized_time()
    {
        using var host = Host();
        var a = Make(host);
        Assert.True(a.CurrentState.IsName("idle"));
        Assert.True(a.CurrentState.IsTag("idle_tag"));
        host.Step(5);
        Assert.Equal(0.25f, a.CurrentState.NormalizedTime, 4); // 0.5 s of a 2 s loop

        a.SetBool("shoot", true);
        Assert.True(a.GetBool("shoot"));
        host.Step();
        Assert.True(a.CurrentState.IsName("shoot"));
        Assert.Equal("firing_stand_tag", a.CurrentState.Tag);
        Assert.Equal(0f, a.CurrentState.NormalizedTime, 4);
        // Four frames are 0.4 s of a 0.5 s state, so 0.8; four more make 0.8 s, so 1.6.
        host.Step(4);
        Assert.Equal(0.8f, a.CurrentState.NormalizedTime, 4);
        host.Step(4);
        // a state that does not loop counts on past its end while it holds
        Assert.Equal(1.6f, a.CurrentState.NormalizedTime, 4);
        Assert.True(a.CurrentState.IsName("shoot"));

        a.SetBool("shoot", false);
        host.Step();
        Assert.True(a.CurrentState.IsName("idle"));
        host.Step(30);
        // a looping state counts its plays: 3 s of a 2 s loop
        Assert.Equal(1.5f, a.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void Any_state_transition_interrupts_and_does_not_restart_itself()
    {
        using var host = Host();
        var a = Make(host);
        a.SetFloat("mover_speed", 0.8f);
        host.Step();
        Assert.True(a.CurrentState.IsName("walk"));
        a.SetBool("being_hit", true);
        host.Step();
        Assert.True(a.CurrentState.IsTag("hit_tag"));
        // being_hit stays true during these frames, so an any-state transition that could enter
        // its own target would keep throwing the time back to 0.
        host.Step(3);
        Assert.Equal(0.3f, a.CurrentState.NormalizedTime, 4); // still the first play, not restarted
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_state_to_play_through()
    {
        using var host = Host();
        var a = Make(host);
        // Play enters the state at once, without a transition. Nine frames reach 0.9 of the 1 s
        // state, and the tenth reaches the exit time of 1.
        a.Play("hit");
        host.Step(9);
        Assert.True(a.CurrentState.IsName("hit"));
        host.Step();
        Assert.True(a.CurrentState.IsName("idle"));

        // a trigger is used up by its transition; the way back blends for 0.2 s
        a.SetTrigger("reload");
        host.Step();
        Assert.True(a.CurrentState.IsName("reload"));
        Assert.False(a.HasParameter("missing"));
        host.Step(9);   // 0.9 of its 1 s
        Assert.True(a.IsInTransition);
        Assert.True(a.CurrentState.IsName("reload"));
        Assert.True(a.NextState.IsName("idle"));
        // The two frames cover the 0.2 s blend. The next state's clock already runs during it, so
        // idle takes over at 0.2 s of its 2 s, which is 0.1.
        host.Step(2);
        Assert.False(a.IsInTransition);
        Assert.True(a.CurrentState.IsName("idle"));
        Assert.Equal(0.1f, a.CurrentState.NormalizedTime, 4);
        // Long enough for a trigger that was still set to send idle back into reload.
        host.Step(20);
        Assert.True(a.CurrentState.IsName("idle"), "the trigger was consumed");
    }

    [Fact]
    public void Exit_time_below_one_fires_once_per_loop()
    {
        // The transition needs both the condition and the crossing of the exit point, which recurs
        // at 0.5, 1.5 and so on. A plain test for time past 0.5 would leave as soon as go is set
        // at 0.7.
        var c = new AnimatorControllerBuilder("looper").Bool("go")
            .State("run", 1f, loop: true).State("stop", 1f)
            .Transition("run", "stop", t => t.WhenTrue("go").AtExitTime(0.5f))
            .Build();
        using var host = Host();
        var a = Make(host, c);
        host.Step(7);                // 0.7: past this loop's exit point
        a.SetBool("go", true);
        host.Step(7);                // 1.4: not yet at the next one
        Assert.True(a.CurrentState.IsName("run"));
        host.Step();                 // 1.5
        Assert.True(a.CurrentState.IsName("stop"));
    }

    [Fact]
    public void Time_scale_and_speed_scale_the_animator()
    {
        using var host = Host();
        var a = Make(host);
        host.Step(4);
        host.World.Time.TimeScale = 0f;
        // With game time stopped, even a condition that holds must not be acted on.
        a.SetBool("shoot", true);
        host.Step(10);
        Assert.True(a.CurrentState.IsName("idle"));
        Assert.Equal(0.2f, a.CurrentState.NormalizedTime, 4);
        host.World.Time.TimeScale = 0.5f;
        // Cleared before the next step, as otherwise idle would leave for shoot once time runs
        // again.
        a.SetBool("shoot", false);
        a.Speed = 2f;
        // A frame is worth 0.1 s x 0.5 x 2 = 0.1 s, so four frames add 0.4 s of the 2 s loop to
        // the earlier 0.2.
        host.Step(4);
        Assert.Equal(0.4f, a.CurrentState.NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_parameters_and_states_log_once_and_change_nothing()
    {
        using var host = Host();
        var a = Make(host);
        for (int i = 0; i < 3; i++) a.SetBool("nope", true);
        // A write of the wrong type is refused with a log line, and the float keeps its default of
        // 0.2, as checked below.
        a.SetBool("mover_speed", true); // a float, not a bool
        Assert.False(a.Play("nowhere"));
        Assert.Equal(1, host.Log.Count("\"nope\" does not exist"));
        Assert.True(host.Log.Contains("\"mover_speed\" of soldier is not a bool"));
        Assert.True(host.Log.Contains("\"nowhere\" does not exist"));
        Assert.Equal(0.2f, a.GetFloat("mover_speed"));
        Assert.True(a.CurrentState.IsName("idle"));
    }

    [Theory]
    [InlineData("no_states", "has no states")]
    [InlineData("bad_target", "state \"ghost\" does not exist")]
    [InlineData("undeclared", "parameter \"run\" is not declared")]
    [InlineData("wrong_type", "cannot test the float parameter \"f\"")]
    [InlineData("bare", "neither conditions nor an exit time")]
    [InlineData("twice", "state \"a\" is declared twice")]
    [InlineData("length", "needs a positive clip length")]
    public void Unsound_controllers_are_refused_with_the_reason(string kind, string message)
    {
        // Each case breaks one rule. The builder calls run outside Assert.Throws, so they must
        // accept the bad input and leave it to Build to report it.
        var b = new AnimatorControllerBuilder("bad").Float("f");
        switch (kind)
        {
            case "no_states": break;
            case "bad_target": b.State("a", 1f).Transition("a", "ghost", t => t.AtExitTime(1f)); break;
            case "undeclared": b.State("a", 1f).State("b", 1f).Transition("a", "b", t => t.WhenTrue("run")); break;
            case "wrong_type": b.State("a", 1f).State("b", 1f).Transition("a", "b", t => t.WhenTrue("f")); break;
            // No configuring callback is given, so nothing would say when the transition should
            // happen.
            case "bare": b.State("a", 1f).State("b", 1f).Transition("a", "b"); break;
            case "twice": b.State("a", 1f).State("a", 1f); break;
            case "length": b.State("a", 0f); break;
        }
        var e = Assert.Throws<AnimatorControllerException>(() => b.Build());
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void States_with_clips_pose_the_object_and_blend_through_a_transition()
    {
        // A single key makes a constant pose, so the gun's height shows the blend weight directly:
        // 0 for low, 2 for high.
        var low = new AnimationClipBuilder("low", 1f, ClipWrap.Loop).Position("gun", 0f, Vector3.Zero).Build();
        var high = new AnimationClipBuilder("high", 1f, ClipWrap.Loop).Position("gun", 0f, new Vector3(0, 2, 0)).Build();
        var c = new AnimatorControllerBuilder("gun").Bool("zooming")
            .State("rest", low).State("state1", high)
            .Transition("rest", "state1", t => t.WhenTrue("zooming").Blend(0.4f))
            .Build();
        using var host = Host();
        var root = host.World.NewObject("rifle");
        // The clips address their target by the path "gun" below the animator's object, so the
        // child's name and parent must match.
        var gun = host.World.NewObject("gun", root);
        var a = root.Add<Animator>(x => x.Controller = c);
        host.Step();
        Assert.Equal(0f, gun.Placement.LocalPosition.Y, 4);
        a.SetBool("zooming", true);
        host.Step(); // transition begins
        // The beginning frame has weight 0. Two more are 0.2 s of the 0.4 s blend, giving half of
        // height 2, and the last two complete it.
        host.Step(2);
        Assert.Equal(1f, gun.Placement.LocalPosition.Y, 3);
        host.Step(2);
        Assert.Equal(2f, gun.Placement.LocalPosition.Y, 3);
    }
}
