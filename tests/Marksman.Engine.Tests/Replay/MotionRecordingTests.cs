/*
 * Tests a ring of recorded frames that holds the world places of tracked objects and can write
 * them back. Yard builds a parent and a child, tracks them as slots 0 and 1, and its Run encodes
 * the frame number in the motion, so a position read back tells which frame it came from. Tests
 * call Run first, then read frames by index or move the objects away and call Apply with a time.
 * The last two tests drive the recorder by hand to cover visibility, retargeting and the limit on
 * slots.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Tests.Core;

namespace Marksman.Engine.Tests.Replay;

public class MotionRecordingTests
{
    /// <summary>Two objects, a parent and its child, moved one metre along X per frame at 1/60 s frames.</summary>
    sealed class Yard : IDisposable
    {
        public readonly HeadlessHost Host = CoreFixtures.Host();
        public readonly SceneObject Body, Limb;
        public readonly MotionRecording Rec;

        public Yard(int frames)
        {
            Body = Host.World.NewObject("body");
            Limb = Host.World.NewObject("limb", Body);
            Limb.Placement.LocalPosition = new Vector3(0, 1, 0);
            // Room for four tracks though two are used here, which leaves a free slot for the
            // bullet test; the second number is the ring's length in frames.
            Rec = new MotionRecording(4, frames);
            Rec.Track(Body.Placement);
            Rec.Track(Limb.Placement);
        }

        public void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Body X equals the frame number and the limb is carried along by its parent.
                // Frames count from 0 on every call, so a second Run records earlier times again.
                Body.Placement.Position = new Vector3(f, 0, 0);
                Limb.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * 0.01f);
                Rec.Record(f / 60f);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(10, 4, 4, 0)]   // fewer frames than the ring: all of them, from the first
    [InlineData(10, 10, 10, 0)] // exactly full
    [InlineData(10, 25, 10, 15)] // wrapped: the last ten, oldest first
    [InlineData(10, 31, 10, 21)]
    public void After_n_frames_it_holds_the_last_ones_oldest_first(int capacity, int recorded, int held, int firstFrame)
    {
        using var y = new Yard(capacity);
        y.Run(recorded);
        Assert.Equal(held, y.Rec.FrameCount);
        for (int i = 0; i < held; i++)
        {
            // Index 0 is the oldest frame still held: 25 frames into a ring of 10 leaves 15 to 24,
            // so i = 0 is frame 15 and i = 9 is frame 24.
            int f = firstFrame + i;
            Assert.Equal(f / 60f, y.Rec.TimeOf(i));
            Assert.Equal(new Vector3(f, 0, 0), y.Rec.PositionOf(i, 0));
            Assert.Equal(new Vector3(f, 1, 0), y.Rec.PositionOf(i, 1)); // the limb's world place, under its parent
        }
        Assert.Equal(firstFrame / 60f, y.Rec.StartTime);
        Assert.Equal((recorded - 1) / 60f, y.Rec.EndTime, 5);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        using var y = new Yard(300);
        y.Run(5); // first calls of the generic maths paths
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 1000 frames go round the ring of 300 more than three times, so overwriting old frames is
        // measured too.
        y.Run(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Playing_back_puts_the_same_objects_where_they_were_blending_between_frames()
    {
        using var y = new Yard(60);
        y.Run(30);
        // Moves the body off its recorded path, so that the values checked below can only come
        // from Apply.
        y.Body.Placement.Position = new Vector3(-50, 7, 0);
        // Half way between frames 10 and 11: X blends to 10.5 and the limb's angle to 10.5 * 0.01
        // = 0.105 radians.
        y.Rec.Apply(10.5f / 60f);
        Assert.Equal(10.5f, y.Body.Placement.Position.X, 3);
        Assert.Equal(0f, y.Body.Placement.Position.Y, 3);
        Assert.Equal(1f, y.Limb.Placement.Position.Y, 3);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.105f);
        Assert.True(Quaternion.Dot(expected, y.Limb.Placement.Rotation) > 0.99999f);
        // before the first and after the last frame it holds the ends
        y.Rec.Apply(-1f);
        Assert.Equal(0f, y.Body.Placement.Position.X, 3);
        y.Rec.Apply(99f);
        Assert.Equal(29f, y.Body.Placement.Position.X, 3);
    }

    [Fact]
    public void Playing_back_after_parent_and_child_swapped_places_still_puts_both_where_they_were()
    {
        // a ragdoll's hit box goes from under its limb to above it as the soldier falls
        using var y = new Yard(60);
        y.Run(10);
        // The limb must leave the body first; hanging the body under it while it is still the
        // body's child would close a loop.
        y.Limb.SetParent(null, true);
        y.Body.SetParent(y.Limb, true);
        y.Limb.Placement.Position = new Vector3(100, 50, 0);
        y.Limb.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // The body has the lower slot but is now the child. Placing it first and its parent
        // afterwards would drag it away again, so this fails if Apply trusts slot order or the
        // parents at recording time.
        y.Rec.Apply(0f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), y.Body.Placement.Position) < 1e-3f, $"{y.Body.Placement.Position}");
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), y.Limb.Placement.Position) < 1e-3f, $"{y.Limb.Placement.Position}");
    }

    [Fact]
    public void An_object_gone_mid_recording_is_hidden_from_then_and_a_stand_in_can_take_its_track()
    {
        using var y = new Yard(60);
        var bullet = y.Host.World.NewObject("bullet");
        int slot = y.Rec.Track(bullet.Placement);
        for (int f = 0; f < 20; f++)
        {
            bullet.Placement.Position = new Vector3(0, 0, f);
            // Hidden before Record runs, so frame 12 is already the first one stored as not shown.
            if (f == 12) bullet.Activate(false);
            y.Rec.Record(f / 60f);
        }
        Assert.True(y.Rec.ShownAt(11, slot));
        Assert.False(y.Rec.ShownAt(12, slot));

        var standIn = y.Host.World.NewObject("bullet_ghost");
        y.Rec.Retarget(slot, standIn.Placement);
        y.Rec.Apply(5f / 60f);
        Assert.True(standIn.IsActiveSelf);
        Assert.Equal(5f, standIn.Placement.Position.Z, 3);
        y.Rec.Apply(15f / 60f);
        Assert.False(standIn.IsActiveSelf);
    }

    [Fact]
    public void The_tracked_set_is_fixed_in_size_and_tracks_an_object_once()
    {
        var host = CoreFixtures.Host();
        using (host)
        {
            var rec = new MotionRecording(2, 4);
            var a = host.World.NewObject("a").Placement;
            Assert.Equal(0, rec.Track(a));
            // Tracking the same placement again returns its existing slot and uses up none, so "b"
            // still gets slot 1 and "c" finds both taken.
            Assert.Equal(0, rec.Track(a));
            Assert.Equal(1, rec.Track(host.World.NewObject("b").Placement));
            Assert.Equal(-1, rec.Track(host.World.NewObject("c").Placement));
            rec.Clear();
            Assert.Equal(0, rec.TrackedCount);
            Assert.Equal(0, rec.FrameCount);
        }
    }
}
