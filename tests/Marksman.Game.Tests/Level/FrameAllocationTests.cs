using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

/// <summary>Play runs for minutes: a frame that makes garbage every time soon costs the player collections.
/// Only events (a spawn, a shot, a message shown) may allocate.</summary>
public class FrameAllocationTests
{
    [Theory]
    [InlineData(40, false)]
    [InlineData(40, true)]
    [InlineData(1, true)]
    public void Frames_of_play_allocate_nothing_between_events(int level, bool alarmed)
    {
        using var host = LevelFixture.Playing(level);
        if (alarmed) host.World.Messages.SendToTag(LevelTags.EnemySoldier, enemy_spawner.AlarmMessage, default, false);
        host.Step(300); // first calls fill caches and message tables

        const int frames = 600;
        int allocating = 0;
        var sizes = new List<long>();
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocating++;
            if (sizes.Count < 20) sizes.Add(bytes);
        }
        Assert.True(allocating <= frames / 20, $"{allocating} of {frames} frames allocated: {string.Join(", ", sizes)} bytes");
    }
}
