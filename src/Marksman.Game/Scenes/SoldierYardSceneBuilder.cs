/*
 * Sets up a flat, lit yard with a route, a wandering point and one cover point, then places four
 * soldiers of different templates in it. Build does all the placing and hands three of the
 * soldiers to YardDirector; the walker is left to itself. The director waits until game time
 * reaches one second, then in a single frame kills one soldier, hurts another and alarms the
 * third. The tagged marker objects are made before the soldiers.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Scenes;

/// <summary>"soldier_yard": a flat yard to look at the soldiers: walkers on a route, a wandering soldier,
/// one hit, one alarmed and running for cover, and one killed into a ragdoll after a second.</summary>
public static class SoldierYardSceneBuilder
{
    public const string Scene = "soldier_yard";

    public static void Register(World world) => world.Scenes.Register(Scene, Build);

    static void Build(World w)
    {
        CheckStage.Daylight(w, "yard/ground", 200, new Rgba(0.42f, 0.5f, 0.3f));
        w.Navigation = NavigationSurface.BakeFlat(NavBounds.FromCenter(Vector3.Zero, 120, 120), null, 1f);

        var cam = w.NewObject("Main Camera", new Vector3(0, 3.2f, -9f));
        // There is no separate player object in this scene, so a search for the Player tag finds
        // the camera.
        cam.Tag = LevelTags.Player;
        cam.Rotation = Placement.FromAngles(new Vector3(8f, 0f, 0f));
        cam.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 55f; });

        var wand = w.NewObject("dest_wand", new Vector3(-6, 0, 8));
        wand.Tag = LevelTags.DestWand;
        w.NewObject("wandering_point", new Vector3(-2, 0, 12), wand);
        // The three route objects form a chain, each a child of the one before, and the
        // class_of_trans sits on the topmost. The array on dest_wand then holds this single route
        // at index 0.
        var r0 = w.NewObject("route_0", new Vector3(-3, 0, 4));
        var p1 = w.NewObject("route_point", new Vector3(3, 0, 4), r0);
        w.NewObject("route_point", new Vector3(3, 0, 9), p1);
        var route = r0.Add<class_of_trans>();
        wand.Add<position_distributor>();
        wand.Add<array_class_of_trans>(a => a.class_of_trans_array = new class_of_trans?[] { route });
        var dest = w.NewObject("dest_pos");
        dest.Tag = LevelTags.DestPos;
        var cover = w.NewObject("blocker_point", new Vector3(6, 0, 6), dest);
        cover.Add<target_properties>(t => t.is_blocker = true);
        dest.Add<dest_positions>(d => d.dest_pos = new[] { cover.Placement });

        w.Create(SoldierTemplates.WalkingSoldier, new Vector3(-3, 0, 2), Quaternion.Identity).Send(LevelMessages.MySpawnId, 0);
        var hit = w.Create(SoldierTemplates.TowerSoldier, new Vector3(-1.5f, 0, 3), ArtParts.Yaw(180f));
        var runner = w.Create(SoldierTemplates.WanderingSoldier, new Vector3(1, 0, 9), Quaternion.Identity);
        var dead = w.Create(SoldierTemplates.IslandSoldier, new Vector3(0.5f, 0, 2.5f), ArtParts.Yaw(200f));
        var director = w.NewObject("yard_director");
        director.Add<YardDirector>(d => { d.Hit = hit; d.Runner = runner; d.Dead = dead; });
    }

    /// <summary>Plays the yard's moments: a hit, an alarm and a kill, a second in.</summary>
    sealed class YardDirector : Component
    {
        public SceneObject? Hit, Runner, Dead;
        bool done;

        protected override void OnFrame()
        {
            // Nothing happens before the first frame at one second or later. Setting done before
            // the work makes the three events play once, however long the scene runs.
            if (done || Time.GameTime < 1f) return;
            done = true;
            if (Dead?.Get<enemy_damage>() is { } d)
            {
                // The shot's ray and body part are stored on enemy_damage before the damage
                // message goes out, so they are in place when the handler runs.
                d.ray = (new Vector3(-10, 1.4f, 2), Vector3.Normalize(new Vector3(1, 0.1f, 0.3f)));
                d.parts = new List<int> { 1 };
                Dead.Send(nameof(enemy_damage.damage_is), 150f);
            }
            // Each soldier is reached through null-conditional calls, so a missing one skips its
            // own event and leaves the others to play.
            Hit?.Get<Animator>()?.SetBool("being_hit", true);
            Hit?.Send(nameof(enemy_damage.damage_is), 40f);
            Runner?.Send(LevelMessages.StartShooting);
        }
    }
}
