using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;

namespace Marksman.Game.Scenes;

/// <summary>The stage the look-at check scenes share: the default sky, a daylight sun and a flat square of
/// ground with its collider, centred under the origin.</summary>
static class CheckStage
{
    public static SceneObject Daylight(World w, string meshKey, float size, Rgba colour, string? tag = null)
    {
        w.RenderSettings.Sky = RenderSettings.DefaultSky();
        w.RenderSettings.Ambient = new Rgba(0.45f, 0.47f, 0.52f);
        var light = w.NewObject("Directional Light");
        light.Rotation = Placement.FromAngles(new Vector3(50f, -35f, 0f));
        light.Add<Light>();
        var ground = w.NewObject("ground", new Vector3(0, -0.5f, 0));
        if (tag != null) ground.Tag = tag;
        var extent = new Vector3(size, 1, size);
        ground.Add<BoxCollider>(c => c.Size = extent);
        var mesh = MeshCache.Get(meshKey, () => new MeshBuilder(64).Box(Vector3.Zero, extent, colour).ToMesh(meshKey.Replace('/', '_')));
        ArtParts.Show(ground, mesh, ArtMaterials.For(w).Lit, isStatic: true);
        return ground;
    }
}
