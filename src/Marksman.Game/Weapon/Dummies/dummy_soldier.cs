using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon.Dummies;

/// <summary>A stand-in target soldier for the rifle until the real enemies arrive: takes "damage_is",
/// keeps the rifle's hit data, raises its rifle on the alarm and falls over at 0 health.</summary>
public sealed class dummy_soldier : Component, IRifleHitData
{
    public int health_value = 100;
    public bool is_dead;
    public int hits;
    public bool alarmed, frozen;
    public float last_damage;

    public bool HasRagdoll => true;
    public (Vector3 Origin, Vector3 Direction) ray { get; set; }
    public List<int>? parts { get; set; }

    SoldierPoser? poser;

    protected override void OnCreated() => poser = Get<SoldierPoser>();

    public void damage_is(float damage_done)
    {
        if (is_dead) return;
        hits++;
        last_damage = damage_done;
        health_value -= (int)damage_done;
        Create(DummyTemplates.Blood, Placement.Position + new Vector3(0, 1.3f, 0), Quaternion.Identity);
        if (health_value > 0) { poser?.Play(SoldierPose.Hit); return; }
        is_dead = true;
        Owner.Tag = LevelTags.DeadSoldier;
        poser?.Play(SoldierPose.Die);
        Destroy(Owner, 5f);
    }

    public void start_shooting()
    {
        alarmed = true;
        if (!is_dead && poser != null) poser.Pose = SoldierPose.Fire;
    }

    public void golden_shot_stop_navmesh_agent() => frozen = true;

    protected override void OnFrame()
    {
        // back to the alarm pose once a hit reaction has played
        if (!is_dead && poser is { IsFinished: true }) poser.Pose = alarmed ? SoldierPose.Fire : SoldierPose.Idle;
    }
}

/// <summary>Ragdoll part index of a dummy's hit box.</summary>
public sealed class dummy_part : Component, IRagdollPart
{
    public int index;
    public int part_index => index;
}
