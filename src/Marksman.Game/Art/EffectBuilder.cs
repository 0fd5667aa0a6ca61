using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>Projectiles and short effects, all cheap meshes. Projectiles (bullet, rocket) are bare
/// objects the weapon code moves; effects carry an <see cref="EffectFade"/> and remove themselves.
/// Effects vary by <see cref="World.EffectsRandom"/> only, never the game's random source.</summary>
public static class EffectBuilder
{
    /// <summary>A bullet with a glowing tracer streak along +Z.</summary>
    public static SceneObject Bullet(World world, SceneObject? parent = null, bool golden = false)
    {
        var mesh = MeshCache.Get(golden ? "fx/bullet_golden" : "fx/bullet", () =>
        {
            var mb = new MeshBuilder(64);
            var core = golden ? new Rgba(1f, 0.85f, 0.3f) : new Rgba(1f, 0.8f, 0.45f);
            mb.CylinderBetween(new Vector3(0, 0, -0.7f), Vector3.Zero, 0.006f, 0.02f, 4, core * 0.6f);
            mb.CylinderBetween(Vector3.Zero, new Vector3(0, 0, 0.04f), 0.02f, 0f, 4, core);
            // the golden one glows in shells that thin out to the edge (one coarse ball showed as a hexagon)
            if (golden)
                foreach (var (radius, k) in new[] { (0.06f, 0.26f), (0.085f, 0.14f), (0.12f, 0.07f) })
                    mb.Sphere(Vector3.Zero, radius, 6, 14, new Rgba(1f, 0.75f, 0.2f) * k);
            return mb.ToMesh("bullet");
        });
        var o = world.NewObject(golden ? "golden_bullet" : "bullet", parent);
        var r = ArtParts.Show(o, mesh, ArtMaterials.For(world).Glow);
        r.CastShadows = false;
        return o;
    }

    /// <summary>A rocket along +Z with a flame ("flame") at its tail.</summary>
    public static SceneObject Rocket(World world, SceneObject? parent = null)
    {
        var mats = ArtMaterials.For(world);
        var body = MeshCache.Get("fx/rocket", () =>
        {
            var mb = new MeshBuilder(256);
            mb.CylinderBetween(new Vector3(0, 0, -0.5f), new Vector3(0, 0, 0.35f), 0.055f, 0.055f, 8, Palette.Olive);
            mb.CylinderBetween(new Vector3(0, 0, 0.35f), new Vector3(0, 0, 0.6f), 0.055f, 0f, 8, Palette.Steel);
            for (int f = 0; f < 4; f++)
                mb.Push(Vector3.Zero, ArtParts.Roll(45f + 90f * f)).Box(new Vector3(0, 0.09f, -0.42f), new Vector3(0.01f, 0.09f, 0.16f), Palette.Gunmetal).Pop();
            return mb.ToMesh("rocket");
        });
        var flame = MeshCache.Get("fx/rocket_flame", () =>
            new MeshBuilder(64).CylinderBetween(new Vector3(0, 0, -0.5f), new Vector3(0, 0, -1.1f), 0.06f, 0f, 6, new Rgba(1f, 0.6f, 0.2f)).ToMesh("rocket_flame"));
        var o = world.NewObject("rocket", parent);
        ArtParts.Show(o, body, mats.Lit);
        ArtParts.Part(world, "flame", o, Vector3.Zero, flame, mats.Glow).Get<MeshRenderer>()!.CastShadows = false;
        return o;
    }

    /// <summary>A spent cartridge case; it removes itself after <paramref name="lifetime"/> seconds.</summary>
    public static SceneObject Shell(World world, Vector3 position, Quaternion rotation, float lifetime = 3f)
    {
        var mesh = MeshCache.Get("fx/shell", () =>
            new MeshBuilder(64).CylinderBetween(new Vector3(0, 0, -0.03f), new Vector3(0, 0, 0.03f), 0.007f, 0.006f, 6, Palette.Brass).ToMesh("shell"));
        var o = world.NewObject("shell", position);
        o.Rotation = rotation;
        ArtParts.Show(o, mesh, ArtMaterials.For(world).Lit).CastShadows = false;
        if (lifetime > 0f) world.Destroy(o, lifetime);
        return o;
    }

    /// <summary>A star-shaped flash at a muzzle, pointing along the rotation's forward.</summary>
    public static SceneObject MuzzleFlash(World world, Vector3 position, Quaternion rotation, SceneObject? parent = null, float size = 1f, bool firstPerson = false)
    {
        var mesh = MeshCache.Get("fx/muzzle_flash", () =>
        {
            var mb = new MeshBuilder(128);
            var hot = new Rgba(1f, 0.85f, 0.45f);
            for (int k = 0; k < 3; k++)
            {
                // crossed sprites along the barrel, and one facing forward
                mb.Push(Vector3.Zero, ArtParts.Roll(60f * k) * ArtParts.Yaw(90f)).Billboard(new Vector3(-0.18f, 0, 0), 0.36f, 0.14f, hot).Pop();
            }
            mb.Billboard(new Vector3(0, 0, 0.02f), 0.18f, 0.18f, new Rgba(1f, 0.95f, 0.7f));
            return mb.ToMesh("muzzle_flash");
        });
        var o = world.NewObject("muzzle_flash", parent);
        o.Placement.Position = position;
        o.Placement.Rotation = rotation * ArtParts.Roll(world.EffectsRandom.Range(0f, 360f));
        o.Placement.LocalScale = new Vector3(size);
        ArtParts.Show(o, mesh, ArtMaterials.Effect("muzzle_flash", Rgba.White, BlendMode.Additive), firstPerson).CastShadows = false;
        // the flash lights what stands round the gun: at night it gives a shooter away
        Glow(o, MuzzleLight, 8f * size, 2.4f);
        // gun smoke hangs in the world; in front of the player's own eye it would only cloud the view
        if (!firstPerson) o.Add<ParticleBurst>(b => { b.Kind = BurstKind.MuzzleSmoke; b.Size = size; });
        o.Add<EffectFade>(f => { f.Duration = 0.07f; f.StartScale = 0.8f; f.EndScale = 1.3f; });
        return o;
    }

    /// <summary>A spray of blood where a bullet struck flesh, thrown along <paramref name="normal"/>.</summary>
    public static SceneObject Blood(World world, Vector3 position, Vector3 normal)
        => WithBurst(Puff(world, "blood", position, normal, new Rgba(0.55f, 0.02f, 0.02f, 0.9f), BlendMode.Transparent, 0.45f, 0.3f, 1.2f, -Vector3.UnitY * 0.8f),
            BurstKind.Blood, Rgba.White, 1f);

    /// <summary>Dust or splinters where a bullet struck the ground, a wall or wood; sparks off metal.</summary>
    public static SceneObject Impact(World world, Vector3 position, Vector3 normal, Rgba color, BurstKind burst = BurstKind.Dust)
        => WithBurst(Puff(world, "impact", position, normal, color.WithAlpha(0.8f), BlendMode.Transparent, 0.6f, 0.3f, 1.6f, normal * 0.4f), burst, color, 1f);

    /// <summary>Particles thrown out along the effect's forward when it is placed.</summary>
    static SceneObject WithBurst(SceneObject o, BurstKind kind, Rgba color, float size)
    {
        o.Add<ParticleBurst>(b => { b.Kind = kind; b.Color = color; b.Size = size; });
        return o;
    }

    /// <summary>A rising cloud of smoke.</summary>
    public static SceneObject Smoke(World world, Vector3 position, float size = 1f)
        => Puff(world, "smoke", position, Vector3.UnitY, new Rgba(0.35f, 0.35f, 0.36f, 0.65f), BlendMode.Transparent, 2.8f, 0.6f * size, 2.6f * size, new Vector3(0.15f, 0.9f, 0f));

    /// <summary>A fireball with smoke, <paramref name="size"/> metres across at its largest.</summary>
    public static SceneObject Explosion(World world, Vector3 position, float size = 4f)
    {
        // shells one inside another, dim at the rim and hotter inwards, so the added light falls off softly
        // to the edge; a few sides only showed as straight edges of bright on dim inside the glow
        var fire = MeshCache.Get("fx/fireball", () =>
        {
            var mb = new MeshBuilder(1024);
            mb.Sphere(Vector3.Zero, 0.5f, 10, 16, new Rgba(0.45f, 0.2f, 0.06f));
            mb.Sphere(new Vector3(0.04f, 0.03f, 0.02f), 0.4f, 7, 12, new Rgba(0.5f, 0.3f, 0.09f));
            mb.Sphere(new Vector3(0.06f, 0.05f, 0f), 0.28f, 6, 11, new Rgba(0.6f, 0.45f, 0.2f));
            return mb.ToMesh("fireball");
        });
        // the smoke is a child, not a separate object, so a template copy placed anywhere keeps it at the blast
        var root = world.NewObject("explosion", position);
        root.Add<EffectGroup>();
        root.Add<ParticleBurst>(b => { b.Kind = BurstKind.Explosion; b.Size = size; });
        // heard where it goes off: a small blast or a big one
        root.Add<AudioSource>(a => { a.Clip = Audio.SoundBank.Explosion(size < 6f ? 0 : 1); a.Spatial = true; a.PlayWhenCreated = true; });
        var ball = world.NewObject("fireball", root);
        ball.Placement.LocalRotation = ArtParts.Yaw(world.EffectsRandom.Range(0f, 360f));
        ArtParts.Show(ball, fire, ArtMaterials.Effect("explosion", Rgba.White, BlendMode.Additive)).CastShadows = false;
        Glow(ball, FireLight, size * 5f, 3.2f);
        ball.Add<EffectFade>(f => { f.Duration = 0.9f; f.StartScale = size * 0.25f; f.EndScale = size; });
        var smoke = Smoke(world, position + Vector3.UnitY * size * 0.3f, size * 0.5f);
        smoke.SetParent(root, true);
        return root;
    }

    /// <summary>The charred heap a crashed helicopter leaves: the broken cabin on its side with its nose
    /// crushed, the snapped tail boom and its fin, bent blades and torn panels thrown round it, burning with
    /// flames and black smoke on a scorch that fades raggedly into the ground, until its holder removes it.</summary>
    public static SceneObject BurningHeap(World world, SceneObject parent)
    {
        var mesh = MeshCache.Get("fx/burning_heap", () =>
        {
            var mb = new MeshBuilder(512);
            var charred = new Rgba(0.16f, 0.15f, 0.14f);
            var scorched = new Rgba(0.3f, 0.26f, 0.22f);
            var ash = new Rgba(0.42f, 0.4f, 0.37f);
            mb.Push(new Vector3(0, 0.75f, 0), ArtParts.Yaw(20f) * ArtParts.Roll(72f))
                .Box(Vector3.Zero, new Vector3(1.9f, 1.5f, 3.4f), charred)
                .Wedge(new Vector3(0, -0.1f, 2.3f), new Vector3(1.7f, 1.2f, 1.3f), scorched)
                .Box(new Vector3(0.2f, 0.9f, -0.4f), new Vector3(0.9f, 0.35f, 1.6f), ash)
                .Pop();
            mb.Push(new Vector3(0.6f, 0.35f, -3.2f), ArtParts.Yaw(-25f) * ArtParts.Pitch(-8f))
                .CylinderBetween(Vector3.Zero, new Vector3(0, 0, -3.6f), 0.4f, 0.16f, 6, scorched)
                .Box(new Vector3(0.05f, 0.5f, -3.5f), new Vector3(0.06f, 0.9f, 0.6f), charred)
                .Pop();
            mb.Push(new Vector3(-1.6f, 0.1f, 1.2f), ArtParts.Yaw(60f) * ArtParts.Roll(6f)).Box(Vector3.Zero, new Vector3(0.32f, 0.05f, 4.6f), charred).Pop();
            mb.Push(new Vector3(1.2f, 0.1f, 2.4f), ArtParts.Yaw(-35f) * ArtParts.Pitch(4f)).Box(Vector3.Zero, new Vector3(0.32f, 0.05f, 3.8f), charred).Pop();
            mb.Push(new Vector3(-2.6f, 0.25f, -1.8f), ArtParts.Yaw(15f) * ArtParts.Pitch(55f)).Box(Vector3.Zero, new Vector3(0.32f, 0.05f, 2.4f), charred).Pop();
            // torn panels and lumps thrown clear
            var random = new Random(11);
            for (int i = 0; i < 7; i++)
            {
                float angle = i * 0.9f + (float)random.NextDouble() * 0.5f, reach = 2.4f + 2.2f * (float)random.NextDouble();
                var at = new Vector3(MathF.Cos(angle) * reach, 0.08f, MathF.Sin(angle) * reach);
                var size = new Vector3(0.3f + 0.5f * (float)random.NextDouble(), 0.12f + 0.2f * (float)random.NextDouble(), 0.3f + 0.6f * (float)random.NextDouble());
                mb.Push(at, ArtParts.Yaw(random.Next(0, 360)) * ArtParts.Roll(random.Next(-25, 25))).Box(Vector3.Zero, size, i % 3 == 0 ? ash : charred).Pop();
            }
            return mb.ToMesh("burning_heap");
        });
        var scorchMesh = MeshCache.Get("fx/heap_scorch", () => Scorch(5.2f, 14));
        var heap = world.NewObject("burning_heap", parent);
        heap.Placement.LocalRotation = ArtParts.Yaw(world.EffectsRandom.Range(0f, 360f));
        ArtParts.Show(heap, mesh, ArtMaterials.For(world).Lit).CastShadows = false;
        var scorch = world.NewObject("heap_scorch", heap);
        ArtParts.Show(scorch, scorchMesh, ArtMaterials.Effect("heap_scorch", Rgba.White, BlendMode.Transparent)).CastShadows = false;
        var fire = world.NewObject("heap_fire", heap);
        fire.Placement.LocalPosition = new Vector3(0, 1.2f, 0);
        fire.Add<ParticleFire>(f => f.Size = 1.8f);
        Glow(fire, FireLight, 9f, 1.6f);
        // the fuel burns on along the broken boom too
        var boom = world.NewObject("boom_fire", heap);
        boom.Placement.LocalPosition = new Vector3(0.8f, 0.4f, -3.6f);
        boom.Add<ParticleFire>(f => { f.Size = 0.9f; f.Every = 0.12f; });
        return heap;
    }

    /// <summary>Burnt ground round a wreck: black at the middle, thinning out to nothing at a ragged edge
    /// <paramref name="radius"/> metres out, a hand's breadth above the ground so it lies on a slope too.</summary>
    static Mesh Scorch(float radius, int cells)
    {
        var mb = new MeshBuilder(cells * cells * 4);
        mb.PlaneGrid(new Vector3(0, 0.06f, 0), radius * 2f, radius * 2f, cells, cells, new Rgba(0.05f, 0.045f, 0.04f));
        mb.Recolor(0, (p, c) =>
        {
            float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z) / radius;
            // the edge wanders in and out round the circle
            float ragged = 0.12f * MathF.Sin(MathF.Atan2(p.Z, p.X) * 5f) + 0.07f * MathF.Sin(MathF.Atan2(p.Z, p.X) * 11f + 1.3f);
            return c.WithAlpha(0.9f * Math.Clamp((1f + ragged - r) * 2.2f, 0f, 1f));
        });
        return mb.ToMesh("heap_scorch");
    }

    static readonly Rgba MuzzleLight = new(1f, 0.78f, 0.45f), FireLight = new(1f, 0.55f, 0.22f);

    /// <summary>A point light on an effect; its <see cref="EffectFade"/> dims it as the effect fades.</summary>
    static void Glow(SceneObject o, Rgba color, float range, float intensity)
        => o.Add<Light>(l => { l.Kind = LightKind.Point; l.Color = color; l.Range = range; l.Intensity = intensity; l.Shadows = false; });

    static SceneObject Puff(World world, string name, Vector3 position, Vector3 normal, Rgba color, BlendMode blend,
        float duration, float startScale, float endScale, Vector3 drift)
    {
        var mesh = MeshCache.Get("fx/puff", () =>
        {
            // enough sides that a cloud grown metres wide in a blast stays round
            var mb = new MeshBuilder(512);
            mb.Sphere(Vector3.Zero, 0.5f, 6, 11, Rgba.White);
            mb.Sphere(new Vector3(0.35f, 0.15f, 0.05f), 0.32f, 5, 9, new Rgba(0.9f, 0.9f, 0.9f));
            mb.Sphere(new Vector3(-0.3f, 0.2f, -0.1f), 0.28f, 5, 9, new Rgba(0.85f, 0.85f, 0.85f));
            return mb.ToMesh("puff");
        });
        var rnd = world.EffectsRandom;
        var o = world.NewObject(name, position);
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        o.Placement.Rotation = Placement.LookRotation(n, MathF.Abs(n.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY) * ArtParts.Roll(rnd.Range(0f, 360f));
        ArtParts.Show(o, mesh, ArtMaterials.Effect(name, color, blend)).CastShadows = false;
        float k = rnd.Range(0.85f, 1.15f);
        o.Add<EffectFade>(f =>
        {
            f.Duration = duration * k; f.StartScale = startScale * k; f.EndScale = endScale * k;
            f.StartAlpha = 1f; f.EndAlpha = 0f; f.Velocity = drift + n * 0.3f;
        });
        return o;
    }
}
