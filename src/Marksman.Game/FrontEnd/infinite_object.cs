using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Keeps the first object that carries it alive across scene loads; the copies that later
/// scenes bring along remove themselves.</summary>
public sealed class infinite_object : Component
{
    public static bool objCreated;
    static SceneObject? kept;

    protected override void OnCreated()
    {
        // a keeper that is gone (destroyed, or of a world that has ended) hands the place to this one
        if (objCreated && (kept == null || kept.IsDestroyed || kept.IsMarkedForDestroy || !ReferenceEquals(kept.World, World)))
            objCreated = false;
        if (!objCreated)
        {
            Owner.KeepAcrossLoads = true;
            objCreated = true;
            kept = Owner;
        }
        else Destroy(Owner);
    }

    /// <summary>Forgets the kept object (a fresh process state for tests).</summary>
    public static void ResetShared() { objCreated = false; kept = null; }
}
