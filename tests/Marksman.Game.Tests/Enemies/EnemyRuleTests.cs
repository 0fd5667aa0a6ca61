/*
 * Plays small headless scenes frame by frame and checks what enemy fire does to the player, what
 * projectiles do to a self-contained enemy, and what the close-kill effect does to time and view.
 * Most tests build an AttackRange, which owns the world, the player with its health and a sound
 * log; they then fire or step the host and read the result back. Variables declared as null! are
 * filled inside the build callbacks, so they can be used only once the range or the scene has
 * loaded. Two tests load bare template scenes through LevelFixture, and one starts a level from a
 * stored progress set.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content.Animators;
using Marksman.Game.Craft;
using Marksman.Game.Enemies;
using Marksman.Game.Enemies.Projectiles;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Enemies;

/// <summary>How hard the enemies hit and with what: boat shots, mounted guns, the wanderers' rifles and
/// the projectiles that hurt the self-contained enemies.</summary>
public class EnemyRuleTests
{
    /// <summary>A craft on a boat level: the boat path exists and the player carries its aim points.</summary>
    static AttackRange BoatRange(int level) => new(level, build: w =>
    {
        // The plain-bullet test below also runs at level 12 but without this tagged object or an
        // aim point, so the level number alone does not make a boat shot.
        w.NewObject("boat_path").Tag = CraftLinks.BoatPathTag;
    });

    /// <summary>
    /// The same bullet template is fired as in the plain case, and the target given is wrong on
    /// purpose. A boat shot is recognised by on_boat, by a target replaced with the aim point, and
    /// by 3 damage where level 12 would otherwise give 6.
    /// </summary>
    [Fact]
    public void On_a_boat_level_a_plain_bullet_becomes_a_boat_shot_aimed_at_the_craft_and_a_hit_does_3()
    {
        using var r = BoatRange(level: 12);
        var pdc = r.Health;
        var point = r.World.NewObject("shoot_pos", r.Player);
        // The offset sets the point apart from the player's own origin, so the target check can
        // tell an aim point from a shot simply sent at the player.
        point.Placement.LocalPosition = new Vector3(0.5f, -0.3f, 0f);
        pdc.pos_to_shoot_heli = [point];

        // aimed 6 m wide of the craft: the boat shot takes the aim point instead
        var shot = EnemyShots.Fire(r.World, EnemyShotTemplates.Bullet, AttackRange.PlayerAt + new Vector3(0f, 0f, 40f),
            Quaternion.Identity, AttackRange.PlayerAt + new Vector3(6f, 0f, 0f));
        var mover = shot.Get<enemy_bullet_mover>()!;
        Assert.True(mover.on_boat);
        Assert.Equal(point.Position, mover.target);
        r.Host.StepSeconds(0.5f);
        Assert.Equal(3f, pdc.overall_damage); // not the 6 of a plain bullet at level 12
    }

    /// <summary>
    /// A bullet hurts by passing through the player's trigger and ends at its target, so an aim
    /// point outside that volume could let a boat shot land harmlessly. The factor 0.8 keeps a
    /// fifth of the radius as margin.
    /// </summary>
    [Fact]
    public void The_players_rig_gives_boat_shots_points_inside_its_volume()
    {
        using var host = LevelFixture.Host();
        host.World.Scenes.Register("rig", w => PlayerRigTemplate.Build(w));
        host.Load("rig").Step();
        var player = host.FindByTag(LevelTags.Player)!;
        var points = player.Get<player_damage_controller>()!.pos_to_shoot_heli;
        // Without this check an empty list would pass, because the loop below would have nothing
        // to test.
        Assert.NotEmpty(points);
        foreach (var p in points)
            Assert.InRange(Vector3.Distance(p!.Position, player.Position), 0f, PlayerRigTemplate.PlayerVolumeRadius * 0.8f);
    }

    [Fact]
    public void Off_the_boat_a_plain_bullet_stays_plain()
    {
        using var r = new AttackRange(level: 12);
        var shot = EnemyShots.Fire(r.World, EnemyShotTemplates.Bullet, AttackRange.PlayerAt + new Vector3(0f, 0f, 40f),
            Quaternion.Identity, AttackRange.PlayerAt);
        Assert.False(shot.Get<enemy_bullet_mover>()!.on_boat);
        r.Host.StepSeconds(0.5f);
        Assert.Equal(6f, r.Health.overall_damage);
    }

    /// <summary>
    /// The gun stores the player's position when firing starts and keeps using that copy. The
    /// player then moves 120 times 0.2, which is 24 m, so a gun that tracked it would show a
    /// clearly different player_pos.
    /// </summary>
    [Fact]
    public void A_mounted_gun_keeps_aiming_where_the_player_was_while_the_craft_moves_on()
    {
        using var r = new AttackRange(level: 12);
        var mount = r.World.NewObject("mount", new Vector3(0f, 0f, 80f));
        var gun = mount.Add<enemy_weapon_controller>(g => { g.bullet_prefab = EnemyShotTemplates.Bullet; g.fire_rate = 0.2f; });
        r.Host.Step();
        gun.start_firing();
        // Read after start_firing, since that call is what settles the position being held.
        var aimedAt = gun.player_pos;
        for (int i = 0; i < 120; i++)
        {
            r.Player.Placement.Position += new Vector3(0.2f, 0f, 0f); // 12 m a second
            r.Host.Step();
        }
        Assert.Equal(aimedAt, gun.player_pos);
        gun.get_player_pos(); // the assault mover's refresh still takes the new position
        Assert.Equal(r.Player.Position, gun.player_pos);
    }

    static readonly AnimatorController StandController = new AnimatorControllerBuilder("test_stands")
        .Bool("fire")
        .State("idle", 1f, loop: true)
        .State("crouch_fire", 0.3f, tag: SoldierAnimators.FiringStandTag)
        .Transition("idle", "crouch_fire", t => t.WhenTrue("fire"))
        .Transition("crouch_fire", "idle", t => t.AtExitTime(1f))
        .Build();

    /// <summary>
    /// Counts shots per entry into the firing stand, not per frame spent in it. The waits of 3
    /// frames and 0.2 s come to about 0.25 s, inside the 0.3 s stand, so the single shot is checked
    /// while the first stand is still playing.
    /// </summary>
    [Fact]
    public void A_wandering_soldier_fires_one_shot_with_its_flash_and_sound_at_the_start_of_every_firing_stand()
    {
        FiringStandGun gun = null!;
        SceneObject flash = null!;
        using var r = new AttackRange(level: 1, build: w =>
        {
            var o = w.NewObject("wanderer", new Vector3(0f, 0f, 50f));
            o.Tag = LevelTags.EnemySoldier;
            o.Add<Animator>(a => a.Controller = StandController);
            w.NewObject("muzzle", new Vector3(0f, 1.4f, 49.5f), o);
            flash = w.NewObject("flash", o);
            // The flash object itself goes into muzzle, because that is the object switched on at
            // a shot and off again afterwards.
            gun = o.Add<FiringStandGun>(g => g.muzzle = flash);
        });
        var anim = gun.Get<Animator>()!;
        r.Host.Step(10);
        Assert.Empty(r.Shots());

        anim.SetBool("fire", true);
        r.Host.Step(3);
        Assert.Single(r.Shots());
        Assert.True(flash.IsActiveSelf);
        Assert.Equal(1, r.Sound.FireSounds);
        r.Host.StepSeconds(0.2f);
        Assert.Single(r.Shots()); // one shot a stand, however long it plays
        Assert.False(flash.IsActiveSelf);

        // Lowered before the first stand ends, so that the animator comes to rest in idle and the
        // next raise begins a fresh stand.
        anim.SetBool("fire", false);
        r.Host.StepSeconds(0.3f);
        anim.SetBool("fire", true); // the next stand
        r.Host.Step(3);
        // The sound count only grows, whereas bullets are reused once they land, so a count of
        // shot objects might stay at one after the second shot.
        Assert.Equal(2, r.Sound.FireSounds);
    }

    [Fact]
    public void The_wandering_soldier_template_carries_the_rifle_and_its_flash()
    {
        using var host = LevelFixture.Host();
        host.World.Scenes.Register("one", w => w.Create(SoldierTemplates.WanderingSoldier, Vector3.Zero, Quaternion.Identity));
        host.Load("one");
        var gun = host.World.FindComponents<FiringStandGun>();
        Assert.Single(gun);
        Assert.NotNull(gun[0].muzzle);
    }

    /// <summary>
    /// Health starts at 100 and falls by the Damage component's value: 100 - 20 = 80 and 100 - 81 =
    /// 19. With null no component is added, so the "Bullet" tag alone must cost nothing.
    /// </summary>
    [Theory]
    [InlineData(20, 80)]   // the projectile's own value
    [InlineData(81, 19)]   // a heavy one too
    [InlineData(null, 100)] // a "Bullet" with no hit component does no harm
    public void A_self_contained_enemy_loses_what_the_projectile_carries(int? damage, int healthAfter)
    {
        enemy_controller enemy = null!;
        using var r = new AttackRange(level: 1, build: w =>
        {
            var o = w.NewObject("enemy", new Vector3(0f, 0f, 30f));
            o.Tag = LevelTags.EnemySoldier;
            o.Add<BoxCollider>(c => { c.Size = new Vector3(1f, 2f, 1f); c.Center = new Vector3(0f, 1f, 0f); });
            o.Add<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            enemy = o.Add<enemy_controller>();
        });
        var p = r.World.NewObject("projectile", new Vector3(0f, 1f, 20f));
        p.Tag = "Bullet";
        p.Add<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        // Kinematic and without gravity, so the projectile moves only by the steps of the loop
        // below.
        p.Add<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        if (damage is { } d) p.Add<Damage>(x => { x.Damage = d; x.Explosive = false; });
        // The projectile goes from z = 20 in steps of 0.5, and its 0.3 radius reaches the enemy's
        // front face at 29.5 on the 19th step. Thirty steps carry it out behind, and the loop
        // stops at the first loss of health.
        for (int i = 0; i < 30 && enemy.health_value == 100; i++)
        {
            p.Placement.Position += new Vector3(0f, 0f, 0.5f);
            r.Host.Step();
        }
        Assert.Equal(healthAfter, enemy.health_value);
    }

    /// <summary>
    /// Starting a level directly has to fill in missing progress keys without overwriting present
    /// ones. RocketCount is stored as 0 beforehand to show that the test is whether the key exists,
    /// not whether its value is zero.
    /// </summary>
    [Fact]
    public void A_level_opened_straight_from_the_command_line_starts_on_the_first_run_values()
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.Tut, tutorial.Completed);
        store.WriteInt(ProgressKeys.RocketCount, 0); // what exists stays, also a 0
        using var host = LevelFixture.Host(store);
        // A static value shared by the whole process, so it is set here before StartIn instead of
        // relying on what an earlier test left.
        GameManager.level_no = 1;
        GameSetup.StartIn(host.World, GameSetup.AssaultScene);
        Assert.Equal(10, store.ReadInt(ProgressKeys.TotalCoins));
        Assert.Equal(1, store.ReadInt(ProgressKeys.LevelsUnlocked));
        Assert.Equal(2, store.ReadInt(ProgressKeys.AirStrikeCount));
        Assert.Equal(0, store.ReadInt(ProgressKeys.RocketCount));
        Assert.Equal(preloadingscene.ConsentDue, store.ReadInt(ProgressKeys.ConsentTakenOrNot));
    }
}

/// <summary>The close-kill effect: slow motion, the look taken, and the kill once the fade has played.</summary>
public class CloseKillEffectTests
{
    /// <summary>
    /// Counts messages on both the player and the enemy. Nothing here calls the two methods
    /// directly; they are reached by name, so renaming them would leave the counters at zero.
    /// </summary>
    sealed class Receiver : Component
    {
        public int Kills, Hides;
        public void start_killing_player() => Kills++;
        public void hide_gun() => Hides++;
    }

    [Fact]
    public void The_effect_slows_time_takes_the_look_and_tells_the_enemy_to_kill_once_the_fade_is_over()
    {
        using var host = LevelFixture.Host();
        enemy_effect_controller effect = null!;
        Receiver playerLog = null!, enemyLog = null!;
        Component enemyAnim = null!;
        curve_fadeout_image fade = null!;
        host.World.Scenes.Register("close_kill", w =>
        {
            var player = w.NewObject("Player", Vector3.Zero);
            player.Tag = LevelTags.Player;
            player.Add<Marksman.Game.Weapon.MouseLook>();
            playerLog = player.Add<Receiver>();
            var enemy = w.NewObject("enemy", new Vector3(10f, 0f, 10f));
            enemyLog = enemy.Add<Receiver>();
            // The effect is handed this component of the child model, while the kill is counted on
            // the parent, so the message has to find its way up from the model.
            enemyAnim = w.NewObject("model", enemy).Add<ClipAnimation>();
            var canvas = w.NewObject("canvas");
            canvas.Add<UiCanvas>();
            var fadeObj = w.NewObject("fade", canvas);
            fadeObj.Add<UiImage>();
            fade = fadeObj.Add<curve_fadeout_image>();
            // Starts switched off, so finding it active later proves that the effect turned it on.
            fadeObj.Activate(false);
            effect = w.NewObject("effects").Add<enemy_effect_controller>(e => e.fade_in_object = fadeObj);
        });
        host.Load("close_kill").Step();

        effect.start_the_effect(enemyAnim);
        host.Step();
        var player = host.FindByTag(LevelTags.Player)!;
        Assert.Equal(enemy_effect_controller.SlowMotion, host.World.Time.TimeScale);
        Assert.False(player.Get<Marksman.Game.Weapon.MouseLook>()!.Enabled);
        Assert.True(fade.Owner.IsActiveSelf);
        // The enemy stands at (10, 0, 10), hence the diagonal direction; a dot product above 0.99
        // allows about 8 degrees of error.
        Assert.True(Vector3.Dot(player.Placement.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.99f);
        Assert.Equal(0, enemyLog.Kills);

        // StepUntil gives up after 600 steps and returns false, so a fade that never finishes
        // fails with this message instead of hanging.
        Assert.True(host.StepUntil(() => enemyLog.Kills == 1, 600), "the fade never ended the effect");
        Assert.Equal(1, playerLog.Hides);
        host.Step(10);
        Assert.Equal(1, enemyLog.Kills); // once
        Assert.Equal(enemy_effect_controller.SlowMotion, host.World.Time.TimeScale); // not given back here
    }
}
