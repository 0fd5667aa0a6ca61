using Marksman.Engine;

namespace Marksman.Game.Art;

/// <summary>The uniform colours a soldier can wear.</summary>
public enum Uniform { Desert, Woodland, Snow, Urban, Navy, Jungle, Night, Olive, Forest }

/// <summary>The colours of one uniform: cloth with its camouflage patch, vest, helmet, boots.</summary>
public readonly record struct UniformColors(Rgba Cloth, Rgba Patch, Rgba Vest, Rgba Helmet, Rgba Boots);

/// <summary>Named colours of the art kit, so models of one kind agree.</summary>
public static class Palette
{
    public static readonly Rgba Gunmetal = new(0.16f, 0.17f, 0.18f);
    public static readonly Rgba Steel = new(0.42f, 0.44f, 0.46f);
    public static readonly Rgba Wood = new(0.45f, 0.3f, 0.17f);
    public static readonly Rgba DarkWood = new(0.32f, 0.21f, 0.12f);
    public static readonly Rgba Rubber = new(0.09f, 0.09f, 0.1f);
    public static readonly Rgba Canvas = new(0.6f, 0.55f, 0.4f);
    public static readonly Rgba Sand = new(0.78f, 0.68f, 0.48f);
    public static readonly Rgba Concrete = new(0.6f, 0.6f, 0.58f);
    public static readonly Rgba Brick = new(0.6f, 0.32f, 0.24f);
    public static readonly Rgba RoofTile = new(0.55f, 0.22f, 0.16f);
    public static readonly Rgba Olive = new(0.33f, 0.37f, 0.22f);
    public static readonly Rgba Brass = new(0.82f, 0.64f, 0.26f);
    public static readonly Rgba BarrelRed = new(0.72f, 0.12f, 0.08f);
    public static readonly Rgba Hazard = new(0.95f, 0.78f, 0.1f);
    public static readonly Rgba Window = new(0.15f, 0.2f, 0.26f);
    public static readonly Rgba Leaf = new(0.24f, 0.45f, 0.18f);
    public static readonly Rgba Bark = new(0.36f, 0.26f, 0.17f);
    public static readonly Rgba Rock = new(0.48f, 0.46f, 0.43f);

    static readonly Rgba[] skins = { new(0.87f, 0.7f, 0.56f), new(0.7f, 0.52f, 0.38f), new(0.45f, 0.31f, 0.22f) };

    /// <summary>One of a few skin tones, picked by a seed.</summary>
    public static Rgba Skin(int seed) => skins[(int)((uint)seed % (uint)skins.Length)];
    public static int SkinCount => skins.Length;

    public static UniformColors Of(Uniform u) => u switch
    {
        Uniform.Desert => new(new(0.76f, 0.64f, 0.45f), new(0.6f, 0.47f, 0.31f), new(0.55f, 0.46f, 0.32f), new(0.68f, 0.58f, 0.41f), new(0.42f, 0.32f, 0.22f)),
        Uniform.Woodland => new(new(0.33f, 0.39f, 0.22f), new(0.24f, 0.2f, 0.13f), new(0.26f, 0.3f, 0.18f), new(0.3f, 0.35f, 0.2f), new(0.12f, 0.11f, 0.1f)),
        Uniform.Snow => new(new(0.88f, 0.9f, 0.92f), new(0.66f, 0.7f, 0.74f), new(0.7f, 0.72f, 0.74f), new(0.92f, 0.93f, 0.95f), new(0.2f, 0.2f, 0.22f)),
        Uniform.Urban => new(new(0.5f, 0.52f, 0.55f), new(0.3f, 0.32f, 0.34f), new(0.22f, 0.23f, 0.25f), new(0.3f, 0.31f, 0.33f), new(0.1f, 0.1f, 0.11f)),
        Uniform.Navy => new(new(0.17f, 0.23f, 0.38f), new(0.12f, 0.16f, 0.27f), new(0.15f, 0.17f, 0.22f), new(0.2f, 0.24f, 0.32f), new(0.08f, 0.08f, 0.1f)),
        Uniform.Jungle => new(new(0.25f, 0.42f, 0.2f), new(0.38f, 0.33f, 0.14f), new(0.2f, 0.3f, 0.15f), new(0.22f, 0.36f, 0.18f), new(0.14f, 0.12f, 0.08f)),
        Uniform.Olive => new(new(0.25f, 0.27f, 0.15f), new(0.17f, 0.16f, 0.1f), new(0.2f, 0.21f, 0.13f), new(0.22f, 0.24f, 0.14f), new(0.1f, 0.09f, 0.08f)),
        // dark bark-brown to stand out from the grass, with a khaki helmet that still shows a head in a
        // tree's shade, where the black of the night uniform was lost
        Uniform.Forest => new(new(0.12f, 0.1f, 0.075f), new(0.08f, 0.07f, 0.05f), new(0.14f, 0.12f, 0.09f), new(0.56f, 0.51f, 0.38f), new(0.06f, 0.05f, 0.04f)),
        _ => new(new(0.09f, 0.1f, 0.11f), new(0.06f, 0.065f, 0.07f), new(0.08f, 0.08f, 0.09f), new(0.12f, 0.13f, 0.14f), new(0.04f, 0.04f, 0.05f)),
    };
}
