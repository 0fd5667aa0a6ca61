namespace Marksman.Engine;

/// <summary>Advances every live animator and clip animation once a frame in game time, after the
/// components' frame updates (so parameters set in a frame act in that frame); a time scale of 0
/// freezes them.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    readonly World world;
    readonly List<Animator> animators = new();
    readonly List<ClipAnimation> clipAnimations = new();

    internal AnimationSystem(World world) => this.world = world;

    public int AnimatorCount => animators.Count;
    public int ClipAnimationCount => clipAnimations.Count;

    internal void Add(Animator a) { if (a.SystemIndex >= 0) return; a.SystemIndex = animators.Count; animators.Add(a); }
    internal void Remove(Animator a)
    {
        int i = a.SystemIndex;
        if (i < 0) return;
        int last = animators.Count - 1;
        animators[i] = animators[last]; animators[i].SystemIndex = i;
        animators.RemoveAt(last);
        a.SystemIndex = -1;
    }

    internal void Add(ClipAnimation a) { if (a.SystemIndex >= 0) return; a.SystemIndex = clipAnimations.Count; clipAnimations.Add(a); }
    internal void Remove(ClipAnimation a)
    {
        int i = a.SystemIndex;
        if (i < 0) return;
        int last = clipAnimations.Count - 1;
        clipAnimations[i] = clipAnimations[last]; clipAnimations[i].SystemIndex = i;
        clipAnimations.RemoveAt(last);
        a.SystemIndex = -1;
    }

    void IEngineSystem.Frame()
    {
        float dt = world.Time.FrameTime;
        if (dt <= 0f) return;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try { a.Advance(dt); } catch (Exception e) { world.ReportException(a, "animation", e); }
        }
        for (int i = 0; i < clipAnimations.Count; i++)
        {
            var a = clipAnimations[i];
            try { a.Advance(dt); } catch (Exception e) { world.ReportException(a, "animation", e); }
        }
    }
}

public sealed partial class World
{
    AnimationSystem? animation;
    /// <summary>Runs the animators and clip animations.</summary>
    public AnimationSystem Animation => animation ??= AddSystem(new AnimationSystem(this));
}
