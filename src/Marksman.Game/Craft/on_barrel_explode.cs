using System.Collections;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Craft;

/// <summary>An explosive prop: a barrel that blows up at the first bullet, or a building that takes 15
/// bullets but falls to one rocket. Going off, it creates its destruction effects, kills the soldiers near
/// it, alerts every other soldier, plays its blast, switches the music to the combat theme and removes
/// itself.</summary>
public sealed class on_barrel_explode : Component
{
    public const float BulletWear = 100f;
    public const float SplashDamage = 50f;
    /// <summary>Barrel effects stand upright: turned −90° about x.</summary>
    public static readonly Quaternion BarrelEffectRotation = Placement.FromAngles(new Vector3(-90f, 0f, 0f));

    /// <summary>Destruction effects, one strike each.</summary>
    public Template?[] destroy_prefab = new Template?[2];
    public float max_explode_distance = 6f;
    public float min_explode_distance = 6f;
    public bool is_building;
    public float health = 1500f;
    /// <summary>Speed (m/s) the blast gives loose bodies (the fallen) at its centre, fading to nothing at the
    /// outer radius; 0 for none.</summary>
    public float blast_force = 9f;

    bool gone_off;
    readonly List<SceneObject> soldiers = new();

    /// <summary>Set once the prop has gone off; it is removed when its strike lands a frame later.</summary>
    public bool HasGoneOff => gone_off;

    /// <summary>A bullet struck the prop.</summary>
    public void explode_barrel()
    {
        health -= BulletWear;
        if (is_building && health > 0f) return;
        GoOff();
    }

    /// <summary>A rocket, or a falling helicopter, struck the prop.</summary>
    public void explode_barrel_rocket() => GoOff();

    void GoOff()
    {
        // a second bullet in the frame before removal must not blow the prop up again
        if (gone_off) return;
        gone_off = true;
        var at = Placement.Position;
        var rotation = is_building ? Placement.Rotation : BarrelEffectRotation;
        var effects = destroy_prefab ?? [];
        // a prop given no effects still goes off, once
        if (effects.Length == 0) { RunRoutine(Strike(at)); return; }
        for (int i = 0; i < effects.Length; i++)
        {
            var e = effects[i];
            if (e != null) Create(e, at, rotation);
            RunRoutine(Strike(at));
        }
    }

    IEnumerator Strike(Vector3 at)
    {
        yield return null;
        string death = is_building ? SupportLinks.DieWithBuilding : SupportLinks.DieWithBarrelExplosion;
        soldiers.Clear();
        World.Tags.CopyAll(LevelTags.EnemySoldier, soldiers);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (s.IsDestroyed) continue;
            float r = Vector3.Distance(s.Position, at);
            if (r < min_explode_distance) s.Send(death);
            else if (r < max_explode_distance) s.Send(SupportLinks.DamageIs, SplashDamage);
            s.Send(SupportLinks.StartShooting);
        }
        soldiers.Clear();
        if (blast_force > 0f) World.Physics.AddExplosionForce(blast_force, at, MathF.Max(max_explode_distance, min_explode_distance), 1f, kind: ForceKind.VelocityChange);
        FindByTag(SupportLinks.InteractiveSoundTag)?.Send(is_building ? SupportLinks.BuildingBlastSound : SupportLinks.BarrelShotSound);
        FindByTag(SupportLinks.IngameMusicTag)?.Send(SupportLinks.ChangeMusic, SupportLinks.CombatMusic);
        Destroy(Owner);
    }
}
