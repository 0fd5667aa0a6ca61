/*
 * Tests the clock that plays a recording back: Advance takes real seconds, Step takes recorded
 * frames, and Progress runs from 0 to 1. OneSecond supplies a recording exactly one second long,
 * so progress and seconds played at full speed are the same number. It hands back its host too,
 * which the caller must dispose once done with the timeline.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Tests.Core;

namespace Marksman.Engine.Tests.Replay;

public class ReplayTimelineTests
{
    /// <summary>A recording of 61 frames at 1/60 s: one second, starting at game time 5.</summary>
    static (MotionRecording rec, ReplayTimeline line, HeadlessHost host) OneSecond()
    {
        var host = CoreFixtures.Host();
        var o = host.World.NewObject("o");
        var rec = new MotionRecording(1, 120);
        rec.Track(o.Placement);
        for (int f = 0; f <= 60; f++) { o.Placement.Position = new Vector3(f, 0, 0); rec.Record(5f + f / 60f); }
        return (rec, new ReplayTimeline(rec), host);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(0.1f, 2f, 0.2f)]
    [InlineData(1f, 1.25f, 0.25f)] // past the end it starts over
    public void It_plays_on_real_time_at_its_speed(float speed, float realSeconds, float progress)
    {
        var (_, line, host) = OneSecond();
        using (host)
        {
            line.SetSpeed(speed);
            // Fed in a hundred small slices as frames would. The result is speed times real
            // seconds, and 1 * 1.25 runs past the end and leaves 0.25.
            for (int i = 0; i < 100; i++) line.Advance(realSeconds / 100f);
            Assert.Equal(progress, line.Progress, 3);
        }
    }

    [Fact]
    public void Paused_it_stands_still_and_a_step_moves_one_recorded_frame_either_way()
    {
        var (rec, line, host) = OneSecond();
        using (host)
        {
            line.Advance(0.25f);
            line.TogglePause();
            line.Advance(0.5f);
            Assert.Equal(0.25f, line.Progress, 3);
            // About frame 15 (0.25 * 60). The steps are checked relative to it, to 1 after and
            // then 2 before, so rounding in the time does not matter.
            int at = rec.FrameAt(line.Time);
            line.Step(1);
            Assert.Equal(at + 1, rec.FrameAt(line.Time));
            line.Step(-3);
            Assert.Equal(at - 2, rec.FrameAt(line.Time));
            Assert.True(line.Paused);
            // steps stop at the ends
            line.Step(-1000);
            Assert.Equal(0f, line.Progress);
            line.Step(1000);
            Assert.Equal(1f, line.Progress);
            // Playing on from the very end starts over, so 0.1 s later progress is 0.1 and not 1.
            line.Play();
            line.Advance(0.1f);
            Assert.Equal(0.1f, line.Progress, 3);
        }
    }

    [Fact]
    public void The_speed_cycles_slower_and_back_to_full()
    {
        var (_, line, host) = OneSecond();
        using (host)
        {
            var seen = new List<float>();
            // Speed is noted before each change: the first entry is the starting speed, the fifth
            // shows the wrap after four changes.
            for (int i = 0; i < 5; i++) { seen.Add(line.Speed); line.CycleSpeed(); }
            Assert.Equal(new[] { 1f, 0.5f, 0.25f, 0.1f, 1f }, seen);
        }
    }
}
