using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>How much the window spends on the picture: high draws the sun's shadows and smooths the edges,
/// low leaves both out for a slow machine.</summary>
public enum GraphicsLevel { Low = 0, High = 1 }

/// <summary>The player's picture setting, kept in the progress store. High until the player says otherwise
/// (low from the first run where a processor draws the picture, see <see cref="ChooseFirst"/>);
/// a store from before the setting existed, whose player had switched the shadows off, reads as low.</summary>
public static class GraphicsSettings
{
    /// <summary>Int: 1 high, 0 low.</summary>
    public const string LevelKey = "graphics";
    /// <summary>Int of older stores: 0 when the player had switched the sun's shadows off.</summary>
    public const string ShadowsKey = "shadows";

    public static GraphicsLevel Level(IProgressStore store)
    {
        if (store.Has(LevelKey)) return store.ReadInt(LevelKey, 1) != 0 ? GraphicsLevel.High : GraphicsLevel.Low;
        return store.ReadInt(ShadowsKey, 1) != 0 ? GraphicsLevel.High : GraphicsLevel.Low;
    }

    /// <summary>The first run's level where the player has chosen none: low when a processor draws the
    /// picture (high costs it the frame rate), else high. True when it stored low.</summary>
    public static bool ChooseFirst(IProgressStore store, bool softwareRendering)
    {
        if (!softwareRendering || store.Has(LevelKey) || store.Has(ShadowsKey)) return false;
        SetLevel(store, GraphicsLevel.Low);
        return true;
    }

    public static void SetLevel(IProgressStore store, GraphicsLevel level) => store.WriteInt(LevelKey, level == GraphicsLevel.High ? 1 : 0);

    /// <summary>Whether the sun or moon casts shadows.</summary>
    public static bool Shadows(IProgressStore store) => Level(store) == GraphicsLevel.High;

    /// <summary>Whether the window smooths the edges of the 3D picture.</summary>
    public static bool SmoothEdges(IProgressStore store) => Level(store) == GraphicsLevel.High;
}
