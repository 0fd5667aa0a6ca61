using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Craft;

/// <summary>Counts the named messages its object receives.</summary>
public sealed class MessageCounter : Component
{
    public int show_enemy_count, game_lost_count, start_action_count, player_pos_count;
    public void show_enemy() => show_enemy_count++;
    public void game_lost_called() => game_lost_count++;
    public void start_action() => start_action_count++;
    public void get_player_pos() => player_pos_count++;
}

/// <summary>A marker of the path: where it is and its speed_giver values.</summary>
public readonly record struct Marker(Vector3 At, float Speed = 5f, bool Alert = false, bool Fail = false, bool Interjection = false);

/// <summary>A small level for the craft: an environment that counts "show_enemy", a HUD that counts
/// "game_lost_called", soldiers that count "start_action", a path container and a craft.</summary>
sealed class CraftFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MessageCounter? Env { get; private set; }
    public MessageCounter Hud { get; private set; } = null!;
    public List<MessageCounter> Soldiers { get; } = new();
    public SceneObject Craft { get; private set; } = null!;

    public CraftFixture(float frameTime = 1f / 60f)
    {
        LevelFixture.ResetShared();
        Host = new HeadlessHost(new HostOptions { FrameTime = frameTime, EchoLog = false });
        World.MakeCurrent();
    }

    public CraftFixture WithEnv()
    {
        var env = World.NewObject("env");
        env.Tag = CraftLinks.EnvTag;
        Env = env.Add<MessageCounter>();
        return this;
    }

    public CraftFixture WithHud()
    {
        var hud = World.NewObject("hud");
        hud.Tag = CraftLinks.HudTag;
        Hud = hud.Add<MessageCounter>();
        return this;
    }

    public CraftFixture WithSoldiers(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var s = World.NewObject($"soldier_{i}", new Vector3(i * 3f, 0, 100f));
            s.Tag = CraftLinks.SoldierTag;
            Soldiers.Add(s.Add<MessageCounter>());
        }
        return this;
    }

    /// <summary>A path container at <paramref name="container"/> and one child marker per entry, in order.</summary>
    public SceneObject Path(string tag, Vector3 container, params Marker[] markers)
    {
        var root = World.NewObject(tag, container);
        root.Tag = tag;
        for (int i = 0; i < markers.Length; i++)
        {
            var m = markers[i];
            var p = World.NewObject($"point_{i + 1}", m.At, root);
            p.Add<speed_giver>(g => { g.speed = m.Speed; g.can_alert = m.Alert; g.can_fail_level = m.Fail; g.interjection_point = m.Interjection; });
        }
        return root;
    }

    public T AddCraft<T>(Vector3 at, Action<T>? configure = null) where T : Component, new()
    {
        Craft = World.NewObject("craft", at);
        Craft.Tag = CraftLinks.PlayerTag;
        return Craft.Add(configure);
    }

    public void Dispose()
    {
        Host.Dispose();
        LevelFixture.ResetShared();
    }
}
