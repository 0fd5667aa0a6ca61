/*
 * Checks how a message sent by name finds its methods and how its argument is converted to the
 * type they declare. The tests send to one object, to a tag or up the tree, then read what
 * Recorder, Listener or ArgumentReceiver noted down. Failures go to the host's log and not to the
 * sender, so those tests look there. ArgumentReceiver and its base cover the parameter kinds and
 * the inherited, overridden, overloaded and private methods.
 */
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
        // A float sent to an int parameter is cut, not rounded: 9.9 arrives as 9.
        o.Send("take_int", 9.9f);
        Assert.Equal(7f, r.LastFloat);
        Assert.Equal(9, r.LastInt);
    }

    [Fact]
    public void A_name_built_at_run_time_finds_the_same_receiver_as_its_literal_among_many_names()
    {
        using var host = CoreFixtures.Host();
        var o = host.World.NewObject("o");
        var r = o.Add<Recorder>();
        // many names the type lacks fill the names remembered by reference; the known ones still answer
        for (int i = 0; i < 40; i++) Assert.False(o.SendOptional("missing_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        string built = string.Concat("pi", "ng");
        // Makes sure the two strings are separate objects; with one shared instance, a lookup by
        // reference would succeed and prove nothing.
        Assert.NotSame("ping", built);
        Assert.True(o.SendOptional(built));
        Assert.True(o.SendOptional("ping"));
        Assert.True(o.SendOptional(new string("take_int".AsSpan())));
        // A run-time string that names no method must still be reported as missing.
        Assert.False(o.SendOptional(new string("pong".AsSpan())));
        Assert.Equal(2, r.Count("ping"));
        Assert.Equal(1, r.Count("take_int"));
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
        // The optional send has to be checked before the plain one below, which writes this name
        // to the log.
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
        // Deactivated after its component is added, so it keeps its tag but must not get the
        // message.
        var off = w.NewObject("s3"); off.Tag = "enemy_soldier"; var p3 = off.Add<Listener>(); off.Activate(false);
        w.Messages.SendToTag("enemy_soldier", "ping", default, false);
        Assert.Equal((1, 1, 0), (p1.Pings, p2.Pings, p3.Pings));

        l2.Tag = "dead_soldier";
        // Only s1 is left: s2 has changed its tag and s3 is inactive.
        Assert.Single(w.Tags.FindAll("enemy_soldier"));
        off.Activate(true);
        // Reactivating s3 brings it back under its tag without setting the tag again.
        Assert.Equal(2, w.Tags.Count("enemy_soldier"));

        var child = w.NewObject("hand", l1);
        // The hand has no receiver of its own, so its parent s1 answers, which takes p1 from one
        // ping to two.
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
        // Reached only if Send did not pass the exception on to its caller.
        Assert.True(host.Log.Contains("kaboom"));
    }
}

/// <summary>A receiver of every argument kind, with a method inherited from its base and methods that
/// return something.</summary>
public class ArgumentBase : Component
{
    public readonly List<string> Heard = new();
    public void from_base(int n) => Heard.Add("base " + n);
    public virtual void overridden() => Heard.Add("base overridden");
}

public sealed class ArgumentReceiver : ArgumentBase
{
    public void take_bool(bool b) => Heard.Add("bool " + b);
    public void take_string(string? s) => Heard.Add("string " + (s ?? "null"));
    public void take_vector(System.Numerics.Vector3 v) => Heard.Add("vector " + v.X);
    public void take_object(SceneObject? o) => Heard.Add("object " + (o?.Name ?? "null"));
    public void take_struct(DateTime d) => Heard.Add("struct " + d.Ticks);
    public void take_arg(MessageArg a) => Heard.Add("arg " + a.Kind);
    /// <summary>
    /// The return value is dropped; what matters is that a method returning something can still be
    /// a receiver.
    /// </summary>
    public bool answer() { Heard.Add("answer"); return true; }
    public IEnumerable<int> routine(float f) { Heard.Add("routine " + f); return []; }
    public void both() => Heard.Add("both none");
    public void both(int n) => Heard.Add("both " + n);
    public override void overridden() => Heard.Add("derived overridden");
    /// <summary>
    /// Nothing calls this directly. It is private to show that a message reaches such methods too.
    /// </summary>
    void hidden(int n) => Heard.Add("private " + n);
}

public class MessageArgumentTests
{
    /// <summary>
    /// Each row holds the message, the argument and the one entry expected. Numbers become bool by
    /// being non-zero and become text when a string is wanted. An argument that cannot be converted
    /// arrives as the parameter's default: a zero vector, a null object or a DateTime of 0 ticks.
    /// With two overloads, a number goes to the one that takes an int.
    /// </summary>
    public static TheoryData<string, object?, string> Cases => new()
    {
        { "take_bool", 1, "bool True" },
        { "take_bool", 0f, "bool False" },
        { "take_string", "hi", "string hi" },
        { "take_string", 3, "string 3" },
        { "take_vector", "not a vector", "vector 0" },
        { "take_object", "a string", "object null" },
        { "take_struct", 5, "struct 0" },
        { "take_arg", 2.5f, "arg Float" },
        { "answer", null, "answer" },
        { "routine", 4, "routine 4" },
        { "both", 6, "both 6" },
        { "from_base", 2.9f, "base 2" },
        { "overridden", null, "derived overridden" },
        { "hidden", 8, "private 8" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Arguments_of_every_kind_arrive_as_the_receiver_declares_them(string message, object? arg, string heard)
    {
        using var host = CoreFixtures.Host();
        var o = host.World.NewObject("o");
        var r = o.Add<ArgumentReceiver>();
        o.Send(message, MessageArg.Of(arg));
        // Compares the whole list, so a second overload or the base version running as well would
        // fail the test.
        Assert.Equal([heard], r.Heard);
    }

    [Fact]
    public void An_object_argument_reaches_an_object_parameter()
    {
        using var host = CoreFixtures.Host();
        var o = host.World.NewObject("o");
        var r = o.Add<ArgumentReceiver>();
        o.Send("take_object", host.World.NewObject("sent"));
        o.Send("take_vector", new System.Numerics.Vector3(3, 0, 0));
        Assert.Equal(["object sent", "vector 3"], r.Heard);
    }
}
