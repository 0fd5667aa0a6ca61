/*
 * Wraps the gun's two optional animation components and the physics push on ejected shells, so
 * callers need no null checks of their own. BindClips runs from OnCreated; before it, or on a gun
 * without the component, queries give zero or false and commands do nothing.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>What a shot ray struck.</summary>
public readonly record struct ShotHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject Collider, SceneObject Object);

public partial class Gun
{
    ClipAnimation? clipAnimation;
    Animator? anim_controller;

    bool HasClips => clipAnimation != null;
    bool HasAnimator => anim_controller != null;

    void BindClips()
    {
        clipAnimation = Get<ClipAnimation>();
        anim_controller = Get<Animator>();
        if (clipAnimation != null) clipAnimation.AnimateWhenOffScreen = true;
    }

    /// <summary>
    /// A missing clip reads as 0, so progress tests such as the bolt's 0.9 are not met.
    /// </summary>
    float ClipTime(string clip) => clipAnimation?[clip]?.NormalizedTime ?? 0f;
    bool HasClip(string clip) => clipAnimation?.HasClip(clip) ?? false;

    void CrossFade(string clip, float seconds, bool restart = false)
    {
        if (clipAnimation == null) return;
        if (restart) clipAnimation.Stop(clip);
        clipAnimation.CrossFade(clip, seconds);
    }

    void PlayOnly(string clip)
    {
        if (clipAnimation == null) return;
        clipAnimation.Stop();
        clipAnimation.Play(clip);
    }

    void AnimatorBool(string name, bool value) => anim_controller?.SetBool(name, value);

    bool AnimatorStateIs(string state, out float normalizedTime)
    {
        // The time is filled in even when the state name doesn't match, so callers test the
        // returned bool first.
        normalizedTime = 0f;
        if (anim_controller == null) return false;
        var s = anim_controller.CurrentState;
        normalizedTime = s.NormalizedTime;
        return s.IsName(state);
    }

    static void KickShell(SceneObject shell, Vector3 force, Vector3 torque)
    {
        var body = shell.Get<RigidBody>();
        if (body == null) return;
        body.AddForce(force, ForceKind.Impulse);
        // The caller passes 10 × spin, so a spin component of 90 ends up as 900 × 0.001 = 0.9.
        body.AddTorque(torque * 0.001f, ForceKind.Impulse);
    }
}
