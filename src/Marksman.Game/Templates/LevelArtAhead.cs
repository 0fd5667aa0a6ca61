using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;

namespace Marksman.Game.Templates;

/// <summary>The art a level's build makes that needs nothing of the level's world, made on another thread in a
/// world of its own while the build goes on: the guns' models and clips, and the soldiers' limbs in the
/// uniforms of the level's ground. The build then finds the meshes made and their code ready. The two share
/// only what is safe to share between threads: the process's meshes and the guns' clips.</summary>
public static class LevelArtAhead
{
    public static Task Start(WeaponCatalog catalog, EnvironmentTheme theme) => Task.Run(() => World.Aside(aside =>
    {
        foreach (var stats in catalog.Weapons)
        {
            GunClips.ClipsOf(stats.Kind);
            GunModels.Attach(aside, aside.NewObject("model"), stats);
        }
        _ = GunClips.Controller;
        foreach (var uniform in SoldierUniforms.For(theme))
            for (int skin = 0; skin < Palette.SkinCount; skin++) SoldierBuilder.Build(aside, uniform, seed: skin);
    }));
}
