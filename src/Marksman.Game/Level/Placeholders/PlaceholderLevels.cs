using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Placeholders;

/// <summary>Stand-in enemies until the real soldiers arrive: one standing soldier template per enemy code.</summary>
public static class PlaceholderLevels
{
    /// <summary>One stand-in soldier per enemy code.</summary>
    public static Template[] EnemyTemplates()
    {
        var t = new Template[EnemyCodes.Count];
        for (int c = 0; c < t.Length; c++)
        {
            int code = c;
            t[c] = new Template($"placeholder_enemy_{code}", w => Soldier(w, code));
        }
        return t;
    }

    static SceneObject Soldier(World world, int code)
    {
        var o = SoldierBuilder.Build(world, code % 2 == 0 ? Uniform.Desert : Uniform.Woodland, seed: code * 7 + 3);
        o.Name = "enemy_soldier";
        o.Tag = LevelTags.EnemySoldier;
        o.Add<placeholder_soldier>();
        return o;
    }
}
