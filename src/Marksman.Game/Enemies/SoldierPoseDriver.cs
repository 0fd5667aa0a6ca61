using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content.Animators;

namespace Marksman.Game.Enemies;

/// <summary>Shows on the soldier's model what its animator (or clip animation) is playing: each state maps
/// to one of the art kit's poses. A walking or running state on a soldier that stands still shows the idle
/// pose, and the cycle speed follows how fast the soldier moves.</summary>
public sealed class SoldierPoseDriver : Component
{
    const float WalkSpeed = 1.6f, RunSpeed = 4.5f;

    SoldierPoser? poser;
    Animator? animator;
    ClipAnimation? clips;
    Parachute? chute;
    AnimatorState? shownState;
    string shownClip = "";
    Vector3 lastPosition;
    bool hasLast;

    protected override void OnCreated()
    {
        poser = Owner.GetInChildren<SoldierPoser>(true);
        animator = Owner.GetInChildren<Animator>(true);
        clips = Owner.GetInChildren<ClipAnimation>(true);
        chute = Owner.Get<Parachute>();
    }

    protected override void OnAfterFrame()
    {
        if (poser == null) return;
        var pos = Placement.Position;
        float dt = Time.DeltaTime;
        float moved = hasLast && dt > 0f ? Vector3.Distance(new Vector3(pos.X, 0, pos.Z), new Vector3(lastPosition.X, 0, lastPosition.Z)) / dt : 0f;
        lastPosition = pos;
        hasLast = true;

        if (chute is { parachute: { IsActive: true } })
        {
            poser.Pose = SoldierPose.Parachute;
            return;
        }
        string pose = PoseName();
        if (!SoldierPoser.TryParse(pose, out var p)) p = SoldierPose.Idle;
        if (p is SoldierPose.Walk or SoldierPose.Run)
        {
            if (moved < 0.05f) p = SoldierPose.Idle;
            else
            {
                var nominal = p == SoldierPose.Walk ? WalkSpeed : RunSpeed;
                if (moved > (WalkSpeed + RunSpeed) * 0.5f) { p = SoldierPose.Run; nominal = RunSpeed; }
                poser.Speed = Math.Clamp(moved / nominal, 0.6f, 2.5f);
            }
        }
        else poser.Speed = 1f;
        poser.Pose = p;
    }

    string PoseName()
    {
        if (animator?.Controller != null)
        {
            var info = animator.IsInTransition ? animator.NextState : animator.CurrentState;
            if (info.State != shownState)
            {
                shownState = info.State;
                // a hit pose runs once; a fresh hit state starts it over
                if (info.State != null && SoldierAnimators.PoseOf(info.Name) == "hit") poser!.Play(SoldierPose.Hit);
            }
            return info.State == null ? "idle" : SoldierAnimators.PoseOf(info.Name);
        }
        if (clips != null)
        {
            var states = clips.States;
            for (int i = 0; i < states.Count; i++)
                if (states[i].IsPlaying && states[i].Weight >= 0.5f) { shownClip = states[i].Name; break; }
            return SoldierAnimators.PoseOfClip(shownClip);
        }
        return "idle";
    }
}
