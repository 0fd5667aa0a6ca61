/*
 * Checks the panel animations frame by frame: pops, slides, fades, the blinking text and the HUD
 * panels that use them. A test builds a small object in a level host, adds an animation to it and
 * steps until incrementStep, which runs from 0 to 1, reaches the end. Most of the cases turn on
 * the time scale, since an animation moves by game time at normal speed but by a fixed step per
 * frame while paused. Object poses, follow-up objects and replays after hiding are checked along
 * the way.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.FrontEnd;

public class PanelAnimationTests
{
    static HeadlessHost Host(float timeScale)
    {
        var host = LevelFixture.Host();
        host.World.Time.TimeScale = timeScale;
        return host;
    }

    /// <summary>
    /// The offset of (10, 20) is the resting place that the slide tests expect the panel to come
    /// back to, so changing it here breaks their numbers.
    /// </summary>
    static SceneObject Panel(HeadlessHost host, string name = "panel")
    {
        var o = host.World.NewObject(name);
        o.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(200, 100)));
        o.Add<UiImage>();
        return o;
    }

    /// <summary>
    /// Counts the frames stepped until the condition holds, testing it after each step, so the
    /// smallest answer is 1. It gives -1 when max runs out, which fails both the range checks and
    /// the "&gt; 0" checks of the callers.
    /// </summary>
    static int FramesUntil(HeadlessHost host, Func<bool> done, int max = 1000)
    {
        for (int i = 1; i <= max; i++) { host.Step(); if (done()) return i; }
        return -1;
    }

    [Fact]
    public void A_pop_up_completes_in_about_34_frames_while_paused_and_ends_at_its_final_scale()
    {
        using var host = Host(0f);
        var o = Panel(host);
        var next = host.World.NewObject("next");
        var pop = o.Add<popup_scaling>(p => { p.initial_scale_factor = 0.5f; p.final_scale_factor = 1.2f; p.next_obj = [next]; });
        int frames = FramesUntil(host, () => pop.incrementStep >= 1f);
        // About 34 frames for the whole way means a paused step of roughly 0.03 a frame, with no
        // game time passing at all.
        Assert.InRange(frames, 33, 35);
        Assert.Equal(new Vector3(1.2f), o.Placement.LocalScale);
        Assert.True(next.IsActive);
        host.Step(10);
        Assert.Equal(new Vector3(1.2f), o.Placement.LocalScale);   // it stays put
    }

    /// <summary>
    /// At 60 frames a second, one second of game time is about 60 frames, and at half speed 120.
    /// The ranges leave room for the frame on which the animation starts.
    /// </summary>
    [Theory]
    [InlineData(1f, 59, 62)]     // a second of game time at speed 1
    [InlineData(0.5f, 119, 122)] // slow motion halves it: the pop runs on game time
    public void Outside_a_pause_the_pop_runs_on_game_time(float timeScale, int min, int max)
    {
        using var host = Host(timeScale);
        var pop = Panel(host).Add<popup_scaling>();
        Assert.InRange(FramesUntil(host, () => pop.incrementStep >= 1f), min, max);
    }

    [Fact]
    public void The_image_fade_counts_slow_motion_as_paused()
    {
        using var host = Host(0.5f);
        var o = Panel(host);
        o.Get<UiImage>()!.Color = new Rgba(1f, 0.5f, 0f, 1f);
        var next = host.World.NewObject("next");
        var f = o.Add<curve_fadeout_image>(c => { c.initial_offset = 0.1f; c.final_offset = 0.8f; c.should_disable = true; c.next_obj = [next]; });
        host.Step();
        Assert.False(next.IsActive);
        // The short range is the point: at half speed the pop above needs some 120 frames, so
        // ending within 34 shows that the fade took the paused step although the time scale is not
        // 0.
        Assert.InRange(FramesUntil(host, () => f.incrementStep >= 1f), 25, 34);
        var c = o.Get<UiImage>()!.Color;
        Assert.Equal(new Rgba(1f, 0.5f, 0f, 0.8f), c);   // alpha reached, colour kept
        Assert.False(o.IsActiveSelf);                    // hidden at the end
        Assert.True(next.IsActive);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void Follow_ups_come_half_way_for_the_disabling_pop_and_at_the_end_for_the_plain_one(bool disabling, float setPoint)
    {
        using var host = Host(0f);
        var o = Panel(host);
        var next = host.World.NewObject("next");
        CurveAnimation pop = disabling
            ? o.Add<popup_scaling_disable>(p => p.next_obj = [next])
            : o.Add<popup_scaling>(p => p.next_obj = [next]);
        host.Step();
        Assert.False(next.IsActive);   // hidden when the animation begins
        float shownAt = -1f;
        for (int i = 0; i < 60 && shownAt < 0; i++) { host.Step(); if (next.IsActive) shownAt = pop.incrementStep; }
        // The follow-up can only appear on the first frame at or past the set point, so it may be
        // late by one paused step of about 0.03: for 0.5, anything up to 0.535 passes. If it never
        // appears, shownAt is still -1 and the check fails.
        Assert.InRange(shownAt, setPoint, setPoint + 0.035f);
    }

    [Fact]
    public void A_slide_shown_again_starts_from_its_offset_and_returns_home()
    {
        using var host = Host(1f);
        var o = Panel(host);
        var rect = o.Get<UiRect>()!;
        var move = o.Add<curveMove>(m => m.quickSlideDistance = new Vector3(0, 300, 0));
        host.Step();
        Assert.True(rect.Offset.Y > 200f);
        Assert.True(FramesUntil(host, () => move.incrementStep >= 1f) > 0);
        Assert.Equal(new Vector2(10, 20), rect.Offset);

        // Hiding and showing replays the slide at once, with no frame in between: the offset jumps
        // to 20 + 300 = 320 and the progress to 0. Otherwise the panel would flash at its resting
        // place first.
        o.Activate(false);
        o.Activate(true);
        Assert.Equal(new Vector2(10, 320), rect.Offset);
        Assert.Equal(0f, move.incrementStep);
        Assert.True(FramesUntil(host, () => move.incrementStep >= 1f) > 0);
        Assert.Equal(new Vector2(10, 20), rect.Offset);
    }

    [Fact]
    public void A_slide_of_a_scene_object_moves_in_its_own_axes()
    {
        using var host = Host(0f);
        var o = host.World.NewObject("thing", new Vector3(1, 2, 3));
        // A quarter turn about Y carries the object's own +Z onto the world's +X, so a slide
        // distance of 10 starts near (11, 2, 3) and has to end at (1, 2, 3).
        o.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var move = o.Add<curveMove>(m => m.quickSlideDistance = new Vector3(0, 0, 10));
        host.Step();
        Assert.True(o.Placement.LocalPosition.X > 5f);   // forward of a quarter turn is +X
        Assert.True(FramesUntil(host, () => move.incrementStep >= 1f) > 0);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), o.Placement.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void The_disabling_slide_hides_its_object_when_home()
    {
        using var host = Host(0f);
        var o = Panel(host);
        var move = o.Add<curve_move_disable>();
        host.Step();
        Assert.True(o.IsActiveSelf);
        // Waits for the object's own flag to go off. The offset is checked afterwards, since the
        // panel must have reached its resting place by the time it hides.
        Assert.True(FramesUntil(host, () => !o.IsActiveSelf, 100) > 0);
        Assert.Equal(new Vector2(10, 20), o.Get<UiRect>()!.Offset);
    }

    [Fact]
    public void Activation_before_the_start_does_nothing_and_the_start_sets_up()
    {
        using var host = Host(0f);
        var o = Panel(host);
        var pop = o.Add<popup_scaling>(p => p.initial_scale_factor = 0.3f);
        o.Placement.LocalScale = new Vector3(0.9f);
        // No frame has run yet, so the animation has not started, and switching the object off and
        // on must leave the scale of 0.9 as it was set.
        o.Activate(false);
        o.Activate(true);
        Assert.False(pop.HasStarted);
        Assert.Equal(new Vector3(0.9f), o.Placement.LocalScale);
        host.Step();
        Assert.True(pop.HasStarted);
        Assert.True(o.Placement.LocalScale.X < 0.9f);   // from the start pose 0.3, one frame on
    }

    [Fact]
    public void The_fade_in_starts_at_half_the_first_time_and_from_clear_after()
    {
        using var host = Host(1f);
        var o = Panel(host);
        var img = o.Get<UiImage>()!;
        img.Color = new Rgba(0.2f, 0.3f, 0.4f, 0.6f);
        var f = o.Add<curve_fadeout>(c => c.curve = EaseCurve.Linear);
        host.World.Time.TimeScale = 0f;   // no game time: only the paused step moves it
        host.Step();
        // The first run begins at alpha 0.5, and one paused step moves it only a little, so the
        // value lies just above a half.
        Assert.InRange(img.Color.A, 0.5f, 0.6f);
        Assert.True(FramesUntil(host, () => f.incrementStep >= 1f) > 0);
        // The fade ends at full alpha, not at the 0.6 the image was given, while red, green and
        // blue are kept.
        Assert.Equal(new Rgba(0.2f, 0.3f, 0.4f, 1f), img.Color);
        o.Activate(false);
        o.Activate(true);
        Assert.Equal(0f, img.Color.A);
    }

    [Fact]
    public void Blinking_text_shows_the_second_half_of_each_second_and_holds_without_game_time()
    {
        using var host = Host(1f);
        var t = host.World.NewObject("blink").Add<UiText>(x => x.Text = "OUT");
        var blink = t.Owner.Add<BlinkingText>();
        host.StepSeconds(0.5f);
        Assert.True(t.Enabled);
        // The text is still on at 0.5 + 0.45 = 0.95 s. The next 0.1 s passes the full second, the
        // timer starts again near 0.05 and the text goes off.
        host.StepSeconds(0.45f);
        Assert.True(t.Enabled);
        host.StepSeconds(0.1f);
        Assert.False(t.Enabled);
        host.World.Time.TimeScale = 0f;
        // Two seconds' worth of frames without game time: the text must not change and the timer
        // must stay where it was.
        host.Step(120);
        Assert.False(t.Enabled);
        Assert.InRange(blink.timer, 0f, 0.1f);
    }

    [Fact]
    public void The_sound_timed_pop_spans_its_clip_until_0_3_then_places_its_effect()
    {
        using var host = Host(1f);
        var clip = AudioClip.Generate("hit", 0.6f, _ => 0f);
        var effect = new Template("pop_spark", w => w.NewObject("pop_spark"));
        var o = Panel(host);
        var pop = o.Add<popup_scaling>(p => { p.is_sound_depended = true; p.hit_sound = clip; p.sound_end_effect = effect; p.speed = 0.1f; });
        // 0.3 of the way over the 0.6 s clip: 0.18 s, well before the 3 s that speed 0.1 would take
        int frames = FramesUntil(host, () => host.FindObject("pop_spark") != null, 300);
        // 0.18 s at 60 frames a second is 10.8 frames, so the effect is due around the eleventh.
        Assert.InRange(frames, 10, 13);
        float t = pop.incrementStep;
        host.Step();
        // At speed 0.1 a frame adds 0.1 / 60, about 0.0017. The pace of the 0.6 s clip would add
        // about 0.028, far outside the tolerance.
        Assert.InRange(pop.incrementStep - t, 0.1f / 60f - 1e-4f, 0.1f / 60f + 1e-4f);   // back to its speed
    }

    [Fact]
    public void The_hud_panels_arrive_and_the_success_slide_starts_the_rate_offer()
    {
        using var host = LevelFixture.Playing(4);
        host.Hud().game_is_ended(true);
        host.Step();
        var box = host.FindObject("success_box")!;
        var move = box.Get<curveMove>()!;
        // The rate offer must wait for the slide to end, so it is checked as hidden now and as
        // shown once the box is home.
        Assert.False(host.Shown("rate_us_panel"));
        Assert.True(host.StepUntil(() => move.incrementStep >= 1f, 300));
        Assert.Equal(new Vector2(0, 20), box.Get<UiRect>()!.Offset);
        Assert.True(host.Shown("rate_us_panel"));                // success_effect_completed reached
        Assert.True(host.StepUntil(() => host.Shown("success_star_2"), 300)); // the stars pop in one after another
        Assert.Equal(Vector3.One, host.FindObject("success_star_0")!.Placement.LocalScale);

        // the pause panel pops with game time stopped
        using var paused = LevelFixture.Playing(2);
        paused.Click("pause_btn");
        var pauseBox = paused.FindObject("pause_box")!;
        // The limit of 40 frames fits the paused pop of about 34. A pop that waited for game time
        // would never finish here.
        Assert.True(paused.StepUntil(() => pauseBox.Placement.LocalScale == Vector3.One, 40));
    }
}
