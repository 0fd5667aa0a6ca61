using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>What a shot ray struck.</summary>
public readonly record struct ShotHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject Collider, SceneObject Object);

public partial class Gun
{
    // clip animation and animator of the gun's own object
    bool HasClips => false;
    bool HasAnimator => false;
    void BindClips() { }
    float ClipTime(string clip) => 0f;
    bool HasClip(string clip) => false;
    void CrossFade(string clip, float seconds, bool restart = false) { }
    void PlayOnly(string clip) { }
    void AnimatorBool(string name, bool value) { }
    bool AnimatorStateIs(string state, out float normalizedTime) { normalizedTime = 0f; return false; }

    static bool Cast(Vector3 origin, Vector3 direction, float range, int mask, out ShotHit hit) { hit = default; return false; }
    static void KickShell(SceneObject shell, Vector3 force, Vector3 torque) { }
}
