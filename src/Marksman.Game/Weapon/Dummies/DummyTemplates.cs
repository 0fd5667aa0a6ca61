/*
 * Provides a blood effect and a shootable soldier, made by taking the built figure and giving each
 * limb found on it a collider, a tag and a part index.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon.Dummies;

/// <summary>Stand-in soldiers with a head hit box (tag "head") and body hit boxes (tag "body") on every
/// other limb, the root tagged "enemy_soldier".</summary>
public static class DummyTemplates
{
    public static readonly Template Blood = new("dummy_blood", w => EffectBuilder.Blood(w, Vector3.Zero, Vector3.UnitY));

    public static Template Soldier(Uniform uniform = Uniform.Desert, int seed = 0) => new("dummy_soldier", w =>
    {
        var root = SoldierBuilder.Build(w, uniform, null, seed);
        root.Name = "dummy_soldier";
        root.Tag = LevelTags.EnemySoldier;
        var limbs = SoldierBuilder.Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            var shape = limbs[i];
            var limb = root.FindDescendant(shape.Name);
            // A missing limb is skipped without shifting the others, whose index remains their
            // place in Limbs.
            if (limb == null) continue;
            limb.Tag = shape.Name == SoldierBuilder.Head ? "head" : "body";
            limb.Add<BoxCollider>(c => { c.Center = shape.BoxCenter; c.Size = shape.BoxSize; });
            // A for loop shares one i among its lambdas; the copy fixes this limb's value.
            int index = i;
            limb.Add<dummy_part>(p => p.index = index);
        }
        root.Add<dummy_soldier>();
        return root;
    });
}
