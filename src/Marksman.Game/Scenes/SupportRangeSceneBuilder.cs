/*
 * Builds two variants of one sand range from a single Build method, where the airStrike flag picks
 * the camera, the soldiers' places and whether a barrel pair and a house are added.
 * SupportDirector then drives the chosen variant: half a second in it calls the strike or sets off
 * the explosions, and on a later frame it sets the time scale to zero. It finds the strike
 * controller by tag, so Build has to put that object in the scene, while the barrel and house are
 * handed over directly.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Scenes;

/// <summary>Two small scenes to look at the support items: "support_air_strike" (a jet sweeping a field of
/// soldiers) and "support_barrels" (a barrel and a house going up among soldiers). Each holds still on its
/// moment, so a screenshot taken later shows it.</summary>
public static class SupportRangeSceneBuilder
{
    public const string AirStrikeScene = "support_air_strike", BarrelScene = "support_barrels";

    public static void Register(World world)
    {
        world.Scenes.Register(AirStrikeScene, w => Build(w, airStrike: true));
        world.Scenes.Register(BarrelScene, w => Build(w, airStrike: false));
    }

    static void Build(World w, bool airStrike)
    {
        CheckStage.Daylight(w, "support_range/ground", 300, new Rgba(0.7f, 0.6f, 0.42f), "sand");

        var cam = w.NewObject("Main Camera", airStrike ? new Vector3(8, 15f, -46f) : new Vector3(-4, 4.5f, -20f));
        cam.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 55f; });
        cam.Placement.LookAt(airStrike ? new Vector3(0, 2f, -4f) : new Vector3(1, 1.5f, 6));
        // The player here is an object apart from the camera, placed at the same height and
        // distance in both variants.
        var player = w.NewObject("Player", new Vector3(0, 14f, -20f));
        player.Tag = LevelTags.Player;

        var items = w.NewObject("store_item_controller");
        items.Tag = SupportLinks.StoreItemControllerTag;
        items.Add<store_item_controller>(c => c.jet = SupportTemplates.Jet);

        var soldiers = airStrike
            ? new[] { new Vector3(-12, 0, 2), new Vector3(-6, 0, 6), new Vector3(-1, 0, 1), new Vector3(4, 0, 5), new Vector3(9, 0, 2), new Vector3(14, 0, 8), new Vector3(-16, 0, 9), new Vector3(1, 0, 12) }
            : new[] { new Vector3(-1.5f, 0, 5), new Vector3(1.2f, 0, 6.5f), new Vector3(-3.5f, 0, 9), new Vector3(6, 0, 12), new Vector3(9.5f, 0, 10), new Vector3(-7, 0, 14) };
        // The yaw is 180 plus two degrees for each unit of X, so the soldiers do not all face
        // exactly the same way: X = -12 gives 156 degrees and X = 14 gives 208.
        foreach (var at in soldiers) w.Create(SoldierTemplates.TowerSoldier, at, ArtParts.Yaw(180f + 20f * at.X / 10f));

        on_barrel_explode? barrel = null, house = null;
        if (!airStrike)
        {
            barrel = Barrel(w, new Vector3(0, 0, 6));
            // The second barrel stands one unit from the first (0.8 across, 0.6 deep). It gets its
            // own name and is not passed to the director, which sets off the first one directly.
            Barrel(w, new Vector3(-0.8f, 0, 6.6f)).Owner.Name = "barrel_spare";
            house = House(w, new Vector3(8, 0, 14));
        }
        w.NewObject("support_director").Add<SupportDirector>(d => { d.AirStrike = airStrike; d.Barrel = barrel; d.House = house; });
    }

    static on_barrel_explode Barrel(World w, Vector3 at)
    {
        var o = w.NewObject("barrel", at);
        o.Tag = SupportLinks.BarrelTag;
        // The centre is half the height, so the collider starts at the object's origin on the
        // ground; the house's box below follows the same rule with 4 and 2.
        o.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 0.9f; c.Center = new Vector3(0, 0.45f, 0); });
        StructureBuilder.Barrel(w, o);
        return o.Add<on_barrel_explode>(b => b.destroy_prefab = [SupportTemplates.BarrelBlast]);
    }

    static on_barrel_explode House(World w, Vector3 at)
    {
        var o = w.NewObject("house", at);
        // The house carries the barrel tag too, so a search by that tag returns both kinds;
        // is_building and the blast prefab are what set it apart.
        o.Tag = SupportLinks.BarrelTag;
        o.Rotation = ArtParts.Yaw(200f);
        o.Add<BoxCollider>(c => { c.Size = new Vector3(6, 4, 6); c.Center = new Vector3(0, 2, 0); });
        StructureBuilder.House(w, HouseStyle.Adobe, o, 3);
        return o.Add<on_barrel_explode>(b => { b.is_building = true; b.destroy_prefab = [SupportTemplates.BuildingBlast]; });
    }

    /// <summary>Calls the strike a moment in, then stops time on the moment worth a look.</summary>
    sealed class SupportDirector : Component
    {
        public bool AirStrike;
        public on_barrel_explode? Barrel, House;
        /// <summary>
        /// A negative value means nothing has been fired yet. Firing stores a game time of at least
        /// 0.5, so the sign alone tells the two phases apart.
        /// </summary>
        float firedAt = -1f;
        SceneObject? jet;

        protected override void OnFrame()
        {
            float t = Time.GameTime;
            if (firedAt < 0f)
            {
                if (t < 0.5f) return;
                firedAt = t;
                if (AirStrike)
                {
                    // The stored count is raised to at least one and a larger one is kept: 0
                    // becomes 1, 3 stays 3. This comes before calculate_variable_values and
                    // bombard_enemies, so both run with a strike in the store.
                    World.Store.WriteInt(ProgressKeys.AirStrikeCount, Math.Max(1, World.Store.ReadInt(ProgressKeys.AirStrikeCount)));
                    FindByTag(SupportLinks.StoreItemControllerTag)?.Get<store_item_controller>()?.calculate_variable_values();
                    FindByTag(SupportLinks.StoreItemControllerTag)?.Get<store_item_controller>()?.bombard_enemies();
                    // The jet is looked up by name straight after the strike is called. If none is
                    // found, the field stays null and time is never stopped in this variant.
                    jet = World.FindObject(SupportTemplates.JetName);
                }
                else
                {
                    Barrel?.explode_barrel();
                    House?.explode_barrel_rocket();
                }
                return;
            }
            // the jet's nose just past the middle of the view, a few soldiers already blown up; or the blasts at their height
            bool moment = AirStrike ? jet != null && jet.Position.X < -2f : t > firedAt + 0.3f;
            if (moment) Time.TimeScale = 0f;
        }
    }
}
