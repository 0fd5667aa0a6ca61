using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Small helpers the model builders share: a child object at a local placement, with a renderer.</summary>
public static class ArtParts
{
    public static SceneObject Part(World world, string name, SceneObject? parent, Vector3 localPosition)
    {
        var o = world.NewObject(name, parent);
        o.Placement.LocalPosition = localPosition;
        return o;
    }

    public static SceneObject Part(World world, string name, SceneObject? parent, Vector3 localPosition, Mesh mesh, Material material,
        bool firstPerson = false, bool isStatic = false)
    {
        var o = Part(world, name, parent, localPosition);
        Show(o, mesh, material, firstPerson, isStatic);
        return o;
    }

    public static MeshRenderer Show(SceneObject o, Mesh mesh, Material material, bool firstPerson = false, bool isStatic = false)
        => o.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.FirstPerson = firstPerson;
            r.IsStatic = isStatic;
            // a weapon in front of the eye casts no shadow over the world
            if (firstPerson) { r.CastShadows = false; r.ReceiveShadows = false; }
        });

    /// <summary>A one-mesh model as a root object (barrels, rocks, houses...).</summary>
    public static SceneObject Single(World world, string name, SceneObject? parent, Mesh mesh, bool isStatic = true)
    {
        var o = world.NewObject(name, parent);
        Show(o, mesh, ArtMaterials.For(world).Lit, isStatic: isStatic);
        return o;
    }

    /// <summary>A brightness jitter of a colour, for variation between faces and copies.</summary>
    public static Rgba Shade(Rgba c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>A repeatable pseudo-random value in [0, 1) from integers.</summary>
    public static float Hash(int a, int b = 0, int c = 0)
    {
        unchecked
        {
            uint h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u ^ (uint)c * 0xC2B2AE3Du;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
