using Marksman.Engine;

namespace Marksman.Engine.Tests.Core;

public class MessageTests
{
    [Fact]
    public void Numbers_arrive_as_the_receiver_declares_them()
    {
        using var host = CoreFixtures.Host();
        var o = host.World.NewObject("o");
        var r = o.Add<Recorder>();
        o.Send("take_float", 7);
        o.Send("take_int", 9.9f);
        Assert.Equal(7f, r.LastFloat);
        Assert.Equal(9, r.LastInt);
    }

    [Fact]
    public void Every_component_answers_and_a_missing_receiver_logs_unless_optional()
    {
        using var host = CoreFixtures.Host();
        var o = host.World.NewObject("target");
        var a = o.Add<Listener>(); var b = o.Add<Listener>();
        o.Send("ping");
        Assert.Equal(1, a.Pings + 0 * b.Pings); Assert.Equal(1, b.Pings);

        o.SendOptional("nobody_home");
        Assert.False(host.Log.Contains("nobody_home"));
        o.Send("nobody_home");
        Assert.True(host.Log.Contains("message \"nobody_home\" has no receiver on \"target\""));
    }

    [Fact]
    public void Tag_and_upward_sends_reach_the_right_objects()
    {
        using var host = CoreFixtures.Host();
        var w = host.World;
        var l1 = w.NewObject("s1"); l1.Tag = "enemy_soldier"; var p1 = l1.Add<Listener>();
        var l2 = w.NewObject("s2"); l2.Tag = "enemy_soldier"; var p2 = l2.Add<Listener>();
        var off = w.NewObject("s3"); off.Tag = "enemy_soldier"; var p3 = off.Add<Listener>(); off.Activate(false);
        w.Messages.SendToTag("enemy_soldier", "ping", default, false);
        Assert.Equal((1, 1, 0), (p1.Pings, p2.Pings, p3.Pings));

        l2.Tag = "dead_soldier";
        Assert.Single(w.Tags.FindAll("enemy_soldier"));
        off.Activate(true);
        Assert.Equal(2, w.Tags.Count("enemy_soldier"));

        var child = w.NewObject("hand", l1);
        child.SendUpwards("ping");
        Assert.Equal(2, p1.Pings);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_sender_goes_on()
    {
        using var host = CoreFixtures.Host();
        var o = host.World.NewObject("o");
        o.Add<Recorder>();
        o.Send("boom");
        Assert.True(host.Log.Contains("kaboom"));
    }
}
