using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>The player's picture settings, kept in the progress store. Shadows cost the most on a slow
/// machine, so they can be switched off; they are on until the player says otherwise.</summary>
public static class GraphicsSettings
{
    /// <summary>Int: 1 draws the sun's shadows, 0 leaves them out.</summary>
    public const string ShadowsKey = "shadows";

    public static bool Shadows(IProgressStore store) => store.ReadInt(ShadowsKey, 1) != 0;

    public static void SetShadows(IProgressStore store, bool on) => store.WriteInt(ShadowsKey, on ? 1 : 0);
}
