using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Marksman.Game.Level;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Templates;

/// <summary>What the soldiers wear on a level's ground: uniforms that stand out from it (dark on sand, snow,
/// grass and streets, light on the night's dark grass), so a player finds them by their shape and not only by
/// their health bar; the forest's, under trees that shade the grass, also a light helmet. Where a ground
/// allows two, the soldier kinds share them out.</summary>
public static class SoldierUniforms
{
    public static IReadOnlyList<Uniform> For(EnvironmentTheme theme) => theme switch
    {
        EnvironmentTheme.Desert => [Uniform.Olive, Uniform.Navy],
        EnvironmentTheme.Snow => [Uniform.Woodland, Uniform.Night],
        EnvironmentTheme.Night => [Uniform.Desert, Uniform.Snow],
        EnvironmentTheme.Forest => [Uniform.Forest],
        _ => [Uniform.Night],
    };

    /// <summary>The uniform a soldier of a kind (that wears <paramref name="own"/> elsewhere) wears on the
    /// running level's ground; outside a level, its own.</summary>
    public static Uniform OnGround(World world, Uniform own)
    {
        var env = world.Tags.FindOne(LevelTags.Env)?.Get<EnvironmentInfo>();
        if (env == null) return own;
        var list = For(env.Level.Theme);
        return list[(int)own % list.Count];
    }
}
