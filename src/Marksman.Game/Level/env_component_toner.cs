using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Before the first frame: no mesh collider is left (the level's scenery is hit through its simple
/// colliders), and, when the player has turned shadows off, no mesh in the level casts or receives them.
/// With shadows on the meshes keep the switches the art kit gave them: nothing here bakes the light in,
/// so stripping them would leave soldiers and buildings floating over the ground.</summary>
public sealed class env_component_toner : Component
{
    protected override void OnStarted()
    {
        bool shadows = FrontEnd.GraphicsSettings.Shadows(World.Store);
        foreach (var r in World.FindComponents<MeshRenderer>(true))
        {
            if (!shadows)
            {
                r.CastShadows = false;
                r.ReceiveShadows = false;
            }
            r.Owner.Get<MeshCollider>()?.Remove();
        }
        foreach (var c in World.FindComponents<MeshCollider>(true)) c.Remove();
    }
}
