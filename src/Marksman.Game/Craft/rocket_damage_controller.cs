using System.Collections;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Craft;

/// <summary>The splash of the player's rockets (object tagged "rocket_damage_controller"): one frame after
/// an impact, soldiers inside <see cref="min_explode_distance"/> take 1500 and those inside
/// <see cref="max_explode_distance"/> take 50.</summary>
public sealed class rocket_damage_controller : Component
{
    public const float LethalDamage = 1500f;
    public const float SplashDamage = 50f;

    public Template? explosion;
    /// <summary>Radius of the lethal zone.</summary>
    public float min_explode_distance = 5f;
    /// <summary>Radius of the damage zone.</summary>
    public float max_explode_distance = 15f;
    /// <summary>The last lethal damage dealt.</summary>
    public float damage_is;

    readonly List<SceneObject> soldiers = new();

    /// <summary>A rocket struck at <paramref name="pos"/> (the rocket's placement).</summary>
    public void rocket_hit(Placement? pos)
    {
        if (pos == null) return;
        var at = pos.Position;
        Placement.Position = at;
        if (explosion != null) Create(explosion, at, Quaternion.Identity);
        // the point is kept here: the rocket is gone next frame and a second impact moves this object
        RunRoutine(Splash(at));
    }

    IEnumerator Splash(Vector3 at)
    {
        yield return null;
        soldiers.Clear();
        World.Tags.CopyAll(LevelTags.EnemySoldier, soldiers);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (s.IsDestroyed) continue;
            float r = Vector3.Distance(s.Position, at);
            if (r < min_explode_distance)
            {
                damage_is = LethalDamage;
                s.Send(SupportLinks.DamageIs, LethalDamage);
            }
            else if (r < max_explode_distance) s.Send(SupportLinks.DamageIs, SplashDamage);
        }
        soldiers.Clear();
    }
}
