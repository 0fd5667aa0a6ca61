using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content.Animators;

namespace Marksman.Game.Enemies;

/// <summary>The wandering soldier's rifle: its movement plays the firing stands, this fires them. One shot,
/// with the muzzle flash and the shot's sound, at the start of every firing stand; the shot goes near the
/// camera like the other soldiers' unaimed fire, every fifth at the player.</summary>
public sealed class FiringStandGun : Component
{
    public const float FlashSeconds = 0.05f;

    public Template? bullet_prefab;
    public SceneObject? muzzle;

    Animator? anim;
    Placement? firePos, player, cam;
    bool inStand;
    int shots;

    protected override void OnCreated()
    {
        anim = Owner.GetInChildren<Animator>(true);
        firePos = Owner.FindDescendant("muzzle")?.Placement;
        bullet_prefab ??= Templates.EnemyShotTemplates.Bullet;
    }

    protected override void OnStarted()
    {
        player = FindByTag(EnemyLinks.PlayerTag)?.Placement;
        cam = EnemyLinks.MainCamera(World) ?? player;
    }

    protected override void OnFrame()
    {
        if (anim == null || EnemyLinks.KillCam || EnemyLinks.GameEnded || EnemyLinks.IsDead(Owner)) return;
        bool stand = anim.CurrentState.IsTag(SoldierAnimators.FiringStandTag);
        if (stand && !inStand) Fire();
        inStand = stand;
    }

    void Fire()
    {
        if (bullet_prefab == null) return;
        shots++;
        var aim = shots % EnemyAttacker.AimedShotEvery == 0 && player != null
            ? player.Position
            : EnemyAttacker.LooseAimNear(World.Random, cam?.Position ?? Placement.Position);
        EnemyShots.Fire(World, bullet_prefab, firePos?.Position ?? Placement.Position, Quaternion.Identity, aim);
        FindByTag(EnemyLinks.SoundTag)?.SendOptional(EnemyAttacker.FireSoundMessage);
        MuzzleFlash.Show(this, muzzle, FlashSeconds);
    }

    public void hide_muzzle() => muzzle?.Activate(false);
}
