using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Templates;

/// <summary>First-person models of the three gun kinds.</summary>
public static class GunModels
{
    public static Vector3 MuzzleOf(WeaponKind kind) => kind switch
    {
        WeaponKind.machine_gun => new Vector3(0, 0.02f, 0.75f),
        WeaponKind.rocket_launcher => new Vector3(0, 0.05f, 0.7f),
        _ => new Vector3(0, 0.03f, 0.9f),
    };

    public static void Attach(World world, SceneObject model, WeaponKind kind) { }
    public static void AttachFlash(World world, SceneObject flash) { }
    public static void AttachRocket(World world, SceneObject rocket) { }
    public static void AttachBarrel(World world, SceneObject barrel) { }
}
