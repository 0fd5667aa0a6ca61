using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Art;
using Marksman.Game.Weapon;

namespace Marksman.Game.Templates;

/// <summary>The golden bullet: a slow glowing bullet with the kill-cam camera riding it along its own
/// path "cam_anim1", the barrel model and muzzle flash it leaves at the rifle, and the audio player of
/// its three sounds.</summary>
public static class GoldenBulletTemplate
{
    public const string Name = "golden_bullet", CameraName = "golden_cam";
    /// <summary>Above the player's view, so the kill-cam is what is drawn while it flies.</summary>
    public const float CameraDepth = 10f;
    /// <summary>The camera path's length: 5.8 / 14.5 = 0.4 game seconds of flight.</summary>
    public const float PathLength = 5.8f;

    public static Template Template { get; } = new(Name, Build);

    /// <summary>The kill-cam camera's path around the bullet (the bullet flies along +Z). Played at 2.5 times
    /// its speed, the first second of it covers the flight: from behind, over to the left, up over the tracer,
    /// round to the right and back behind, with the target ahead in view; the rest holds that last view.</summary>
    public static AnimationClip CameraPath { get; } = new AnimationClipBuilder(golden_effect_controller.CamClip, PathLength, ClipWrap.ClampForever)
        .Position("", 0f, new Vector3(0f, 0.16f, -1.3f)).Angles("", 0f, new Vector3(5f, 0f, 0f))
        .Position("", 0.3f, new Vector3(-0.55f, 0.1f, -0.6f)).Angles("", 0.3f, new Vector3(6f, 40f, -6f))
        .Position("", 0.52f, new Vector3(0f, 0.36f, -0.8f)).Angles("", 0.52f, new Vector3(18f, 0f, 0f))
        .Position("", 0.75f, new Vector3(0.5f, 0.08f, -0.65f)).Angles("", 0.75f, new Vector3(5f, -36f, 6f))
        .Position("", 1f, new Vector3(0.28f, 0.14f, -1.1f)).Angles("", 1f, new Vector3(7f, -14f, 0f))
        .Position("", PathLength, new Vector3(0.28f, 0.14f, -1.1f)).Angles("", PathLength, new Vector3(7f, -14f, 0f))
        .Build();

    static readonly Rgba Gold = new(1f, 0.78f, 0.25f);

    static SceneObject Build(World world)
    {
        var root = world.NewObject(Name);

        // the bullet: the art kit's golden tracer, a solid gold slug at its tip, and a halo of its own
        // material (the fade writes to it, so each copy needs its own)
        var model = EffectBuilder.Bullet(world, root, golden: true);
        model.Name = "model";
        model.Placement.LocalScale = new Vector3(0.7f); // its own glow stays a spark inside the halo
        var slugMesh = MeshCache.Get("fx/golden_slug", () => new MeshBuilder(96)
            .CylinderBetween(new Vector3(0, 0, -0.05f), new Vector3(0, 0, 0.02f), 0.018f, 0.018f, 10, Gold)
            .CylinderBetween(new Vector3(0, 0, 0.02f), new Vector3(0, 0, 0.06f), 0.018f, 0.004f, 10, Gold * 1.1f)
            .ToMesh("golden_slug"));
        var slug = ArtParts.Part(world, "slug", root, Vector3.Zero, slugMesh, ArtMaterials.For(world).Lit);
        slug.Placement.LocalScale = new Vector3(1.4f);
        slug.Get<MeshRenderer>()!.CastShadows = false;
        // shells of falling brightness added up: a glow that thins out to its edge, where one bright ball
        // ended in a hard polygon
        var haloMesh = MeshCache.Get("fx/golden_halo", () => new MeshBuilder(768)
            .Sphere(Vector3.Zero, 0.042f, 6, 12, Rgba.White * 0.55f)
            .Sphere(Vector3.Zero, 0.058f, 6, 12, Rgba.White * 0.26f)
            .Sphere(Vector3.Zero, 0.076f, 6, 14, Rgba.White * 0.13f)
            .Sphere(Vector3.Zero, 0.098f, 6, 14, Rgba.White * 0.06f)
            .Sphere(new Vector3(0, 0, -0.1f), 0.045f, 5, 10, Rgba.White * 0.35f)
            .ToMesh("golden_halo"));
        var haloMaterial = new Material("golden_glow", Gold.WithAlpha(0f), BlendMode.Additive) { Unlit = true, DoubleSided = true };
        haloMaterial.SetColor(fade_in_out.TintColor, Gold);
        var halo = ArtParts.Part(world, "glow", root, Vector3.Zero, haloMesh, haloMaterial);
        var haloRenderer = halo.Get<MeshRenderer>()!;
        haloRenderer.CastShadows = false;

        // left at the rifle when it fires
        var barrelMesh = MeshCache.Get("fx/golden_barrel", () => new MeshBuilder(96)
            .CylinderBetween(new Vector3(0, 0, -0.25f), new Vector3(0, 0, 0.02f), 0.035f, 0.035f, 10, Palette.Gunmetal)
            .CylinderBetween(new Vector3(0, 0, -0.02f), new Vector3(0, 0, 0.03f), 0.045f, 0.045f, 10, Gold * 0.8f)
            .ToMesh("golden_barrel"));
        var barrel = ArtParts.Part(world, "barrel", root, Vector3.Zero, barrelMesh, ArtMaterials.For(world).Lit);
        var muzzle = EffectBuilder.MuzzleFlash(world, Vector3.Zero, Quaternion.Identity, root, 2.2f);
        muzzle.Name = "muzzle";
        muzzle.Get<EffectFade>()!.Duration = 0.4f; // long enough to be seen in the slow motion
        muzzle.Activate(false);

        var audio = world.NewObject("audio_player", root);
        var source = audio.Add<AudioSource>();
        audio.Add<AudioPause>();

        var cam = world.NewObject(CameraName, root);
        cam.Placement.LocalPosition = new Vector3(0f, 0.16f, -1.3f);
        cam.Placement.LocalAngles = new Vector3(5f, 0f, 0f);
        cam.Add<Camera>(c =>
        {
            c.Depth = CameraDepth;
            c.FieldOfView = 55f;
            c.Near = 0.05f;
            c.Far = 1500f;
            // the player's own weapons are not part of the kill-cam's view
            c.CullingMask = ~(1 << WeaponRigTemplate.PlayerLayer);
        });
        cam.Add<ClipAnimation>(a => a.AddClip(CameraPath));
        cam.Add<goBack_to_player>();

        // the sounds first: the starter asks for the fire sound as soon as it is active
        root.Add<golden_bullet_sounds>(s =>
        {
            s.bullet_fire_sound = GoldenBulletSounds.Fire;
            s.bullet_moving_sound = GoldenBulletSounds.Flight;
            s.bullet_hit_sound = GoldenBulletSounds.Hit;
            s.audio_player = source;
        });
        root.Add<fade_in_out>(f => f.render_to_fade = haloRenderer);
        root.Add<golden_effect_controller>(g => g.cam_object = cam);
        root.Add<golden_bullet_starter>(s => { s.barrel_obj = barrel; s.muzzle = muzzle; });
        return root;
    }
}

/// <summary>The golden bullet's sounds, made in code once per process.</summary>
public static class GoldenBulletSounds
{
    static AudioClip? fire, flight, hit;

    static float Noise(float t, int salt)
    {
        uint x = (uint)(t * 22050f) * 747796405u + (uint)salt * 2891336453u;
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15;
        return (x & 0xffff) / 32767.5f - 1f;
    }

    /// <summary>A deep, ringing shot.</summary>
    public static AudioClip Fire => fire ??= AudioClip.Generate("golden_fire", 1.2f,
        t => 0.8f * Noise(t, 11) * MathF.Exp(-t * 14f) + 0.5f * MathF.Sin(2 * MathF.PI * 48f * t) * MathF.Exp(-t * 3f)
           + 0.25f * MathF.Sin(2 * MathF.PI * 880f * t) * MathF.Exp(-t * 2.5f));

    /// <summary>The slow bullet's whirr: a falling shimmer over rushing air.</summary>
    public static AudioClip Flight => flight ??= AudioClip.Generate("golden_flight", 2.4f,
        t => (0.3f * Noise(t, 12) + 0.3f * MathF.Sin(2 * MathF.PI * (420f - 60f * t) * t) * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 11f * t)))
           * MathF.Min(1f, t * 8f) * MathF.Exp(-t * 0.6f));

    /// <summary>The hit: a heavy thud.</summary>
    public static AudioClip Hit => hit ??= AudioClip.Generate("golden_hit", 0.7f,
        t => 0.9f * MathF.Sin(2 * MathF.PI * 62f * t) * MathF.Exp(-t * 7f) + 0.5f * Noise(t, 13) * MathF.Exp(-t * 30f));
}
