/*
 * Checks that the weapon data and the gun models fit together. The shipped catalogue is loaded to
 * see that its weapons name known, distinct models; GunModels.ModelOf is tested for its fallback;
 * and WeaponViewBuilder's output is measured for markers, hands and triangle count.
 */
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Art;

public class WeaponModelTests
{
    static WeaponCatalog Shipped()
    {
        var log = new EngineLog { EchoToConsole = false };
        // The catalogue is read from the Content folder beside the test program, so it must be
        // copied there by the build.
        return WeaponCatalog.Load(Path.Combine(AppContext.BaseDirectory, "Content", WeaponCatalog.FileName), log);
    }

    [Fact]
    public void Every_weapon_on_sale_has_a_model_of_its_own_named_in_its_data()
    {
        var seen = new HashSet<WeaponModel>();
        foreach (var w in Shipped().Weapons)
        {
            // The name itself is parsed first, because ModelOf can fall back to the kind's usual
            // model and so hide a missing name.
            Assert.True(WeaponViewBuilder.TryParse(w.ModelName, out _), $"{w.Name} names no known model");
            // Add returns false for a model that is already in the set, which is how a shared one
            // is found.
            Assert.True(seen.Add(GunModels.ModelOf(w)), $"{w.Name} shares its model with another weapon");
        }
    }

    /// <summary>
    /// The last row shows that a named model wins over the kind: a sniper weapon would otherwise
    /// get the bolt rifle.
    /// </summary>
    [Theory]
    [InlineData("", "sniper", WeaponModel.BoltRifle)]
    [InlineData("", "machine_gun", WeaponModel.MachineGun)]
    [InlineData("", "rocket_launcher", WeaponModel.RocketLauncher)]
    [InlineData("heavy_rifle", "sniper", WeaponModel.HeavyRifle)]
    public void A_weapon_without_a_model_gets_its_kinds_usual_one(string model, string kind, WeaponModel expected)
        => Assert.Equal(expected, GunModels.ModelOf(new WeaponStats { Name = "A", KindName = kind, ModelName = model }));

    [Fact]
    public void Each_model_has_its_markers_hands_only_in_first_person_and_stays_in_its_triangle_budget()
    {
        var world = new World();
        foreach (var model in Enum.GetValues<WeaponModel>())
        {
            bool rifle = model is not (WeaponModel.MachineGun or WeaponModel.RocketLauncher);
            foreach (bool firstPerson in new[] { true, false })
            {
                var root = WeaponViewBuilder.Build(world, model, firstPerson: firstPerson);
                var muzzle = root.FindDescendant(WeaponViewBuilder.Muzzle);
                Assert.NotNull(muzzle);
                // Comparing with the flag checks both sides: rifles must have a scope, and the
                // machine gun and rocket launcher must not.
                Assert.Equal(rifle, root.FindDescendant(WeaponViewBuilder.Scope) != null);
                Assert.Equal(firstPerson, root.FindDescendant(WeaponViewBuilder.Hands) != null);
                int triangles = WeaponViewBuilder.Mesh(model, firstPerson).Indices.Length / 3;
                Assert.InRange(triangles, 250, 1500);
                // the muzzle marker is where the barrel ends: nothing of the weapon reaches far past it
                float front = float.MinValue;
                foreach (var p in WeaponViewBuilder.Mesh(model, firstPerson: true).Positions) front = MathF.Max(front, p.Z);
                // The foremost vertex may lie from 1 cm behind the marker to 4 cm past it. The
                // marker's local position is compared with raw mesh coordinates, so its parent
                // must share the mesh's origin.
                Assert.InRange(front - muzzle!.Placement.LocalPosition.Z, -0.01f, 0.04f);
            }
        }
    }
}
