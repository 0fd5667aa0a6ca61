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

    internal void Add(Animator a) => Add(animators, a);
    internal void Remove(Animator a) => Remove(animators, a);
    internal void Add(ClipAnimation a) => Add(clipAnimations, a);
    internal void Remove(ClipAnimation a) => Remove(clipAnimations, a);

    static void Add<T>(List<T> list, T a) where T : IAnimated
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = list.Count;
        list.Add(a);
    }

    // swap with the last one, so removing costs the same wherever it stands
    static void Remove<T>(List<T> list, T a) where T : IAnimated
    {
        int i = a.SystemIndex;
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last]; list[i].SystemIndex = i;
        list.RemoveAt(last);
        a.SystemIndex = -1;
    }

    void IEngineSystem.Frame()
    {
        float dt = world.Time.FrameTime;
        if (dt <= 0f) return;
        AdvanceAll(animators, dt);
        AdvanceAll(clipAnimations, dt);
    }

    void AdvanceAll<T>(List<T> list, float dt) where T : Component, IAnimated
    {
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            try { a.Advance(dt); } catch (Exception e) { world.ReportException(a, "animation", e); }
        }
    }
}

/// <summary>What the animation system keeps of an animator or a clip animation: its place in the
/// system's list and its step.</summary>
interface IAnimated
{
    int SystemIndex { get; set; }
    void Advance(float dt);
}

public sealed partial class World
{
    AnimationSystem? animation;
    /// <summary>Runs the animators and clip animations.</summary>
    public AnimationSystem Animation => animation ??= AddSystem(new AnimationSystem(this));
}
