/*
 * Records calls in call order, so that a test can check which messages arrived, how often and with
 * what argument. The public methods go through Note, which writes to Got and Args together, and
 * tests then read both lists by the same index.
 */
using Marksman.Engine;

namespace Marksman.Game.Tests.Weapon;

/// <summary>Answers the messages the weapon sends to other parts and remembers them.</summary>
sealed class MessageLog : Component
{
    public readonly List<string> Got = new();
    public readonly List<MessageArg> Args = new();
    public int Count(string name) => Got.Count(g => g == name);

    /// <summary>
    /// Adds to both lists even when a message has no argument, so Got[i] and Args[i] stay a pair.
    /// rocket_hit takes an argument but leaves it out here, so its entry holds the default.
    /// </summary>
    void Note(string name, MessageArg arg = default) { Got.Add(name); Args.Add(arg); }

    public void play_head_shot() => Note(nameof(play_head_shot));
    public void change_music(int track) => Note(nameof(change_music), track);
    public void start_shooting() => Note(nameof(start_shooting));
    public void golden_shot_stop_navmesh_agent() => Note(nameof(golden_shot_stop_navmesh_agent));
    public void set_final_target(System.Numerics.Vector3 p) => Note(nameof(set_final_target), p);
    public void set_final_gb(SceneObject o) => Note(nameof(set_final_gb), o);
    public void rocket_hit(object transform) => Note(nameof(rocket_hit));
    public void damage_is(float d) => Note(nameof(damage_is), d);
    public void explode_barrel() => Note(nameof(explode_barrel));
    public void explode_barrel_rocket() => Note(nameof(explode_barrel_rocket));
    public void fade_in() => Note(nameof(fade_in));
}
