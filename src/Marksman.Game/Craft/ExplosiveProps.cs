using Marksman.Engine;
using Marksman.Game.Level.Environments;
using Marksman.Game.Templates;

namespace Marksman.Game.Craft;

/// <summary>Arms the environment's explosive props as the level is built: every barrel, and every third
/// low building (houses, huts, cabins, bunkers; never the city's tower blocks).</summary>
public static class ExplosiveProps
{
    public const int BuildingEvery = 3;

    public static bool IsExplosiveBuilding(PropKind kind, int propIndex)
        => kind is PropKind.House or PropKind.Hut or PropKind.Cabin or PropKind.Bunker && propIndex % BuildingEvery == 0;

    /// <summary>Gives the prop its <see cref="on_barrel_explode"/> when it is one of the explosive kinds;
    /// a building also takes the barrel tag, so bullets and rockets report to it.</summary>
    public static void Arm(SceneObject prop, PropKind kind, int propIndex)
    {
        if (kind == PropKind.Barrel)
        {
            prop.Tag = SupportLinks.BarrelTag;
            prop.Add<on_barrel_explode>(b => b.destroy_prefab = [SupportTemplates.BarrelBlast]);
        }
        else if (IsExplosiveBuilding(kind, propIndex))
        {
            prop.Tag = SupportLinks.BarrelTag;
            prop.Add<on_barrel_explode>(b => { b.is_building = true; b.destroy_prefab = [SupportTemplates.BuildingBlast]; });
        }
    }
}
