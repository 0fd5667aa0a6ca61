using System.Runtime.CompilerServices;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>The art kit's shared materials, one set per world so a scene that recolours a shared
/// material cannot leak into another world. Lit materials are white: the meshes carry their colours per
/// vertex and the material colour tints them. Effects get their own material each, because they fade.</summary>
public sealed class ArtMaterials
{
    static readonly ConditionalWeakTable<World, ArtMaterials> perWorld = new();

    public static ArtMaterials For(World world) => perWorld.GetValue(world, static _ => new ArtMaterials());

    /// <summary>Opaque, lit, vertex-coloured: nearly every model.</summary>
    public Material Lit { get; } = new("lit", Rgba.White);
    /// <summary>Lit and drawn from both sides: leaves, canopies, flags.</summary>
    public Material LitDoubleSided { get; } = new("lit_double_sided", Rgba.White) { DoubleSided = true };
    /// <summary>See-through water surface; "_Waves" has it drawn as the moving sea.</summary>
    public Material Water { get; } = WaterMaterial();

    static Material WaterMaterial()
    {
        var m = new Material("water", new Rgba(0.1f, 0.34f, 0.45f, 0.72f), BlendMode.Transparent);
        m.SetFloat("_Waves", 1f);
        return m;
    }
    /// <summary>Unlit additive glow that never fades: tracers, rocket flames, lamps.</summary>
    public Material Glow { get; } = new("glow", Rgba.White, BlendMode.Additive) { Unlit = true, DoubleSided = true };
    /// <summary>Windows and scope lenses.</summary>
    public Material Glass { get; } = new("glass", new Rgba(0.55f, 0.7f, 0.8f, 0.55f), BlendMode.Transparent);

    /// <summary>A fresh unlit effect material (one per effect, since the effect fades its alpha).</summary>
    public static Material Effect(string name, Rgba color, BlendMode blend)
        => new(name, color, blend) { Unlit = true, DoubleSided = true };
}
