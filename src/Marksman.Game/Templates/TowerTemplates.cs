using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Templates;

/// <summary>The manned watch tower an environment's wave manager places on its tower sites: the art kit's
/// tower with wooden colliders, so bullets strike its legs, platform and parapet, and a tower soldier on
/// the platform's post.</summary>
public static class TowerTemplates
{
    public const string TowerName = "watch_tower", SoldierName = "tower_soldier";
    public const string WoodTag = "wood";
    /// <summary>At most this many towers per level: an environment has three tower sites.</summary>
    public const int MaxTowers = 3;

    /// <summary>A watch tower with its soldier standing on the post. The soldier leaves the tower's tree
    /// when it is created (its movement detaches it) but stays where the post put it.</summary>
    public static readonly Template WatchTower = new("manned_watch_tower", w =>
    {
        var root = w.NewObject("manned_watch_tower");
        var tower = StructureBuilder.WatchTower(w, root);
        tower.Name = TowerName;
        AddColliders(w, tower);
        EnvironmentLamps.Add(w, tower, new Vector3(0f, StructureBuilder.TowerPlatformHeight + 1.8f, 0f)).Add<LampSwitch>();
        var post = tower.FindDescendant(StructureBuilder.SoldierPost);
        var at = post?.Placement.LocalPosition ?? new Vector3(0, StructureBuilder.TowerPlatformHeight, 0);
        var soldier = w.Create(SoldierTemplates.TowerSoldier, at, Quaternion.Identity, root);
        soldier.Placement.LocalPosition = at;
        return root;
    });

    /// <summary>The towers of a level: one manned tower for every tower soldier of its table entry, up to
    /// the three sites; a level without tower soldiers has no towers.</summary>
    public static Template?[] ForLevel(LevelDefinition level)
    {
        int n = 0;
        foreach (var code in level.Enemies) if (code == EnemyCodes.TowerSoldier) n++;
        n = Math.Min(n, MaxTowers);
        var towers = new Template?[n];
        for (int i = 0; i < n; i++) towers[i] = WatchTower;
        return towers;
    }

    /// <summary>Boxes over the tower's solid parts. The canvas roof has none: a bullet goes through cloth,
    /// and the soldier under it stays a fair target from the air.</summary>
    static void AddColliders(World w, SceneObject tower)
    {
        float h = StructureBuilder.TowerPlatformHeight;
        var boxes = new (Vector3 Center, Vector3 Size)[]
        {
            (new(0, h, 0), new(3.0f, 0.15f, 3.0f)),                  // platform
            (new(0, h + 0.55f, 1.45f), new(3.0f, 0.9f, 0.1f)),       // parapet
            (new(0, h + 0.55f, -1.45f), new(3.0f, 0.9f, 0.1f)),
            (new(-1.45f, h + 0.55f, 0), new(0.1f, 0.9f, 3.0f)),
            (new(1.45f, h + 0.55f, 0), new(0.1f, 0.9f, 3.0f)),
            (new(-1.45f, h / 2, -1.45f), new(0.3f, h, 0.3f)),         // legs, upright boxes over the slanted posts
            (new(1.45f, h / 2, -1.45f), new(0.3f, h, 0.3f)),
            (new(-1.45f, h / 2, 1.45f), new(0.3f, h, 0.3f)),
            (new(1.45f, h / 2, 1.45f), new(0.3f, h, 0.3f)),
        };
        tower.Tag = WoodTag;
        tower.Layer = EnvironmentLayers.World;
        for (int i = 0; i < boxes.Length; i++)
        {
            var part = w.NewObject("collider_" + i, tower);
            part.Tag = WoodTag;
            part.Layer = EnvironmentLayers.World;
            var (c, s) = boxes[i];
            part.Add<BoxCollider>(b => { b.Center = c; b.Size = s; });
        }
    }
}
