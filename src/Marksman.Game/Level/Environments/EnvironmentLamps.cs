using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>Lamps by the doors of houses and on the towers, lit where the theme's light asks for them
/// (dusk and night): a glowing bulb and a warm point light that reaches the ground round it.</summary>
public static class EnvironmentLamps
{
    public static readonly Rgba LampColor = new(1f, 0.72f, 0.42f);
    public const float LampRange = 16f, LampIntensity = 1.7f;

    public static bool LitIn(EnvironmentTheme theme) => EnvironmentAtmosphere.LookOf(theme).Lamps;

    /// <summary>A lamp at <paramref name="localPosition"/> of <paramref name="parent"/>; a lamp of the
    /// scenery is static like the house it hangs on.</summary>
    public static SceneObject Add(World world, SceneObject parent, Vector3 localPosition, bool isStatic = false)
    {
        var bulb = MeshCache.Get("env/lamp_bulb", () =>
            new MeshBuilder(64).Sphere(Vector3.Zero, 0.16f, 3, 6, new Rgba(1f, 0.85f, 0.55f)).ToMesh("lamp_bulb"));
        var lamp = ArtParts.Part(world, "lamp", parent, localPosition, bulb, ArtMaterials.For(world).Glow, isStatic: isStatic);
        lamp.Get<MeshRenderer>()!.CastShadows = false;
        lamp.Add<Light>(l => { l.Kind = LightKind.Point; l.Color = LampColor; l.Intensity = LampIntensity; l.Range = LampRange; l.Shadows = false; });
        return lamp;
    }
}

/// <summary>Puts out a lamp of something built before its level was known (a watch tower) when the level's
/// theme keeps its lamps dark.</summary>
public sealed class LampSwitch : Component
{
    protected override void OnStarted()
    {
        var info = FindByTag(LevelTags.Env)?.Get<EnvironmentInfo>();
        if (info == null || !EnvironmentLamps.LitIn(info.Level.Theme)) Owner.Activate(false);
    }
}
