using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Templates;

/// <summary>The gun's clips "Idle", "Shoot", "Reload", "Bolt", "Run" and its animator.</summary>
public static class GunClips
{
    public static void Attach(SceneObject gun, WeaponKind kind) { }
}
