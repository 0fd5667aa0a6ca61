/*
 * Kills a soldier with the golden bullet, then checks the recording, its playback and its export
 * to PNG files. ReplayRange builds the scene, and its Kill must run before the replay button can
 * be tapped, because the button stays hidden until a recording exists. Playback moves the recorded
 * scene objects themselves while the level's time stands still, so tests compare the recording
 * with the live objects. For saving, the test plays the window's part by delivering pictures on
 * request, and Chunks takes the written files apart.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Marksman.Engine;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

/// <summary>The rifle range with a real soldier 40 m ahead, the player tagged, and the kill replay on a
/// canvas with a stand-in success box; <see cref="Kill"/> shoots the soldier with the golden bullet and
/// steps until the replay is recorded.</summary>
sealed class ReplayRange : IDisposable
{
    public readonly RifleRange Range;
    public SceneObject Soldier = null!, Offer = null!;
    public kill_replay Replay = null!;
    /// <summary>
    /// A fresh name per range keeps tests from seeing one another's files and lets Dispose delete
    /// the whole folder.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "marksman_replay_" + Guid.NewGuid().ToString("N"));

    public ReplayRange()
    {
        // The build callback runs inside Open, so Soldier, Offer and Replay are set by the time
        // the constructor returns.
        Range = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            w.FindObject("Player")!.Tag = "Player";
            Soldier = w.Create(SoldierTemplates.WalkingSoldier, new Vector3(0, RifleRange.TorsoAt, 40), Quaternion.Identity);
            var canvas = w.NewObject("canvas");
            canvas.Add<UiCanvas>(c => c.SortOrder = 10);
            Offer = w.NewObject("success_box", canvas);
            Offer.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 470)));
            // The one box serves for both arguments: it carries the replay button and is hidden
            // during the replay.
            Replay = KillReplayTemplate.Build(w, canvas, Offer, Offer);
            Replay.save_folder = Folder;
        });
    }

    public HeadlessHost Host => Range.Host;
    public World World => Range.World;

    public void Kill()
    {
        // The only soldier on the range is the target, which makes this a golden shot, and
        // recording has to be on as soon as it is fired.
        Assert.True(Range.FireWhenReady());
        Assert.True(Replay.is_recording);
        Assert.True(Host.StepUntil(() => Replay.has_replay, 2000));
    }

    public void Dispose()
    {
        Range.Dispose();
        // The folder exists only if a test saved something.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}

public class KillReplayTests
{
    [Fact]
    public void The_kill_is_recorded_from_the_shot_until_after_the_fall_and_offered_on_the_success_panel()
    {
        using var r = new ReplayRange();
        var offer = r.Replay.replay_button!;
        Assert.False(offer.IsActiveSelf); // nothing to replay yet
        r.Kill();
        var rec = r.Replay.recording;
        Assert.True(offer.IsActiveSelf);
        Assert.True(rec.TrackedCount > 10, $"{rec.TrackedCount} objects"); // bullet, craft, the soldier and his limbs
        Assert.True(rec.Duration >= kill_replay.AfterImpact, $"{rec.Duration} s");
        // The impact needs some flight before it and at least a second of the fall after it.
        Assert.InRange(r.Replay.impact_time, rec.StartTime + 0.1f, rec.EndTime - 1f);
        // the bullet flew from the rifle to the soldier, and is gone after the impact
        float start = rec.PositionOf(0, 0).Z, atImpact = rec.PositionOf(rec.FrameAt(r.Replay.impact_time) - 1, 0).Z;
        // Tracked object 0 is the bullet. It is read one frame before the impact, while it still
        // exists, and must by then have covered most of the 40 m.
        Assert.True(start < 5f && atImpact > 35f, $"{start} -> {atImpact}");
        Assert.False(rec.ShownAt(rec.FrameCount - 1, 0));
        // the soldier's limbs move in the fall: the last frame is not the first
        int limb = rec.TrackedCount - 1;
        Assert.NotEqual(rec.PositionOf(0, limb), rec.PositionOf(rec.FrameCount - 1, limb));
    }

    [Fact]
    public void The_replay_stops_the_level_plays_back_on_the_same_objects_and_its_buttons_pause_step_and_slow_it()
    {
        using var r = new ReplayRange();
        r.Kill();
        var rec = r.Replay.recording;
        var main = Camera.Main(r.World);
        Assert.True(r.Host.Tap("kill_replay_btn"));
        Assert.True(r.Replay.is_replaying);
        // A time scale of 0 halts the level, so the replay's timeline has to run on real time.
        Assert.Equal(0f, r.World.Time.TimeScale);
        Assert.Same(r.Replay.orbit!.Camera, Camera.Main(r.World));
        Assert.False(main!.Enabled);
        Assert.False(r.Offer.IsActiveSelf);

        float gameTime = r.World.Time.GameTime;
        r.Host.Step(20);
        Assert.Equal(gameTime, r.World.Time.GameTime); // nothing of the level runs on
        var line = r.Replay.timeline;
        Assert.True(line.Time > rec.StartTime);
        int limb = rec.TrackedCount - 1;
        // The timeline may stand between two recorded frames while FrameAt names a whole one,
        // hence only one decimal. After stepping by frames, the check below is much tighter.
        Assert.Equal(rec.PositionOf(rec.FrameAt(line.Time), limb).X, rec.TrackedAt(limb)!.Position.X, 1);

        Assert.True(r.Host.Tap("kill_replay_pause"));
        Assert.True(line.Paused);
        float held = line.Time;
        r.Host.Step(10);
        Assert.Equal(held, line.Time);
        int frame = rec.FrameAt(line.Time);
        Assert.True(r.Host.Tap("kill_replay_step"));
        Assert.Equal(frame + 1, rec.FrameAt(line.Time));
        Assert.True(r.Host.Tap("kill_replay_step_back"));
        Assert.True(r.Host.Tap("kill_replay_step_back"));
        // One step forward and two back end one frame before the start.
        Assert.Equal(frame - 1, rec.FrameAt(line.Time));
        Assert.True(Vector3.Distance(rec.PositionOf(frame - 1, limb), rec.TrackedAt(limb)!.Position) < 1e-4f);

        Assert.True(r.Host.Tap("kill_replay_speed"));
        Assert.Equal(0.5f, line.Speed);
        // The second tap on the pause button lets the replay run again, now at half speed.
        Assert.True(r.Host.Tap("kill_replay_pause"));
        float from = line.Time;
        r.Host.Step(30);
        Assert.Equal(from + 0.25f, line.Time, 2); // half a second of real time at half speed

        // a drag off the buttons turns the view round the soldier
        float yaw = r.Replay.orbit.yaw;
        r.Host.Drag(new Vector2(400, 400), new Vector2(600, 400));
        Assert.NotEqual(yaw, r.Replay.orbit.yaw);
        var focus = r.Replay.FocusPoint();
        // Dragging may only swing the camera round the focus; its distance must stay the same.
        Assert.Equal(r.Replay.orbit.distance, Vector3.Distance(r.Replay.orbit.Owner.Placement.Position, focus), 2);

        Assert.True(r.Host.Tap("kill_replay_close"));
        Assert.False(r.Replay.is_replaying);
        // Closing must undo what opening changed: time scale, main camera and success box.
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.Same(main, Camera.Main(r.World));
        Assert.True(r.Offer.IsActiveSelf);
    }

    [Theory]
    [InlineData(0f)]    // the shot: the bar was up then, full, but the recording keeps no fill
    [InlineData(0.5f)]
    [InlineData(1f)]    // the fall, after the live view put the bar away
    public void The_replay_shows_no_health_bar_over_the_soldier(float at)
    {
        using var r = new ReplayRange();
        var bar = r.Soldier.Child(SoldierTemplates.HealthBarName)!;
        r.Kill();
        Assert.True(r.Host.Tap("kill_replay_btn"));
        // Paused first, so that the steps after the seek do not carry the replay away from the
        // chosen moment.
        Assert.True(r.Host.Tap("kill_replay_pause"));
        // Seek takes a share of the recording, from 0 for its start to 1 for its end.
        r.Replay.timeline.Seek(at);
        r.Host.Step(2);
        Assert.False(bar.IsActive);
    }

    [Fact]
    public void Save_writes_an_animated_png_of_the_frames_and_a_still_and_says_where()
    {
        using var r = new ReplayRange();
        r.Kill();
        Assert.True(r.Host.Tap("kill_replay_btn"));
        Assert.True(r.Host.Tap("kill_replay_save"));
        var saver = r.Replay.Owner.Get<kill_replay_saver>()!;
        Assert.True(saver.is_saving);
        int delivered = 0;
        // the window's part: a picture for every request, each one telling which it was
        Assert.True(r.Host.StepUntil(() =>
        {
            if (r.World.Capture.Wanted)
            {
                var px = new byte[64 * 36 * 4];
                // Picture 3 is filled with the value 15. The cast keeps the low eight bits, so
                // values would start again after picture 51, with 52 giving 4.
                px.AsSpan().Fill((byte)(delivered * 5));
                r.World.Capture.Deliver(64, 36, px);
                delivered++;
            }
            else if (delivered == kill_replay_saver.Frames) Thread.Sleep(2); // the file is written off the game's thread
            return !saver.is_saving;
        }, 3000), $"{delivered} pictures, status {r.Replay.status_text!.Text}");
        // The still is made from one of these pictures, so it asks for none of its own.
        Assert.Equal(kill_replay_saver.Frames, delivered);

        var files = Directory.GetFiles(r.Folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(2, files.Count);
        // Sorting puts the animation before the still, which has the same kind of name with an
        // added ending.
        Assert.Equal(saver.last_animation, Path.Combine(r.Folder, files[0]!));
        Assert.EndsWith("_still.png", files[1]);
        var status = r.Replay.status_text!.Text;
        Assert.Equal("Saved to " + saver.last_animation, status);

        var chunks = Chunks(File.ReadAllBytes(saver.last_animation));
        // The acTL chunk marks a PNG as animated and begins with its frame count; one fcTL chunk
        // introduces each frame.
        Assert.Equal(kill_replay_saver.Frames, BinaryPrimitives.ReadInt32BigEndian(chunks.Single(c => c.type == "acTL").data));
        Assert.Equal(kill_replay_saver.Frames, chunks.Count(c => c.type == "fcTL"));
        // The first chunk of a PNG is its header, whose first four bytes are the width.
        Assert.Equal(64, BinaryPrimitives.ReadInt32BigEndian(chunks[0].data));
        var still = Chunks(File.ReadAllBytes(saver.last_still));
        Assert.DoesNotContain(still, c => c.type == "acTL");
        Assert.True(r.Replay.is_replaying); // still on the replay, which plays on
    }

    [Fact]
    public void Save_without_a_window_to_give_pictures_says_so_and_writes_nothing()
    {
        using var r = new ReplayRange();
        r.Kill();
        Assert.True(r.Host.Tap("kill_replay_btn"));
        Assert.True(r.Host.Tap("kill_replay_save"));
        var saver = r.Replay.Owner.Get<kill_replay_saver>()!;
        // Nobody delivers a picture here, so the saver has to give up by itself within 100 steps.
        Assert.True(r.Host.StepUntil(() => !saver.is_saving, 100));
        Assert.Contains("needs the game's window", r.Replay.status_text!.Text);
        // The folder may be created only once there is something to write.
        Assert.False(Directory.Exists(r.Folder));
        Assert.False(r.World.Capture.Wanted);
    }

    static List<(string type, byte[] data)> Chunks(byte[] file)
    {
        var list = new List<(string, byte[])>();
        // A PNG starts with an 8-byte signature, followed by chunks up to the end of the file.
        for (int at = 8; at < file.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            list.Add((Encoding.ASCII.GetString(file, at + 4, 4), file.AsSpan(at + 8, len).ToArray()));
            // Length, type and checksum take 4 bytes each around the data. A header chunk at 8
            // with 13 bytes of data has its type at 12 and its data at 16, and the next chunk
            // starts at 33. The checksum is skipped unread.
            at += 12 + len;
        }
        return list;
    }
}
