using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Before the first frame: no mesh in the level casts or receives shadows, and no mesh collider is
/// left (the level's scenery is hit through its simple colliders).</summary>
public sealed class env_component_toner : Component
{
    protected override void OnStarted()
    {
        foreach (var r in World.FindComponents<MeshRenderer>(true))
        {
            r.CastShadows = false;
            r.ReceiveShadows = false;
            r.Owner.Get<MeshCollider>()?.Remove();
        }
        foreach (var c in World.FindComponents<MeshCollider>(true)) c.Remove();
    }
}
