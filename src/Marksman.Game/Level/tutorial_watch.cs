using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Level;

/// <summary>Moves the tutorial on by itself when the player does what a step asks: the look step ends once
/// the view has turned <see cref="look_degrees"/>, the shoot step once a round has left a rifle. The steps'
/// own buttons do the same for a player who would rather tap on.</summary>
public sealed class tutorial_watch : Component
{
    public float look_degrees = 25f;

    tutorial? tut;
    MouseLook? look;
    float lastX, lastY, turned;
    int watchedStep;
    readonly List<Gun> guns = new();
    readonly List<int> ammo = new();

    protected override void OnCreated() => tut = Get<tutorial>();

    protected override void OnFrame()
    {
        if (tut == null) return;
        int step = tut.Step;
        if (step != watchedStep) Begin(step);
        if (step == tutorial.LookStep) WatchLook();
        else if (step == tutorial.ShootStep) WatchShots();
    }

    void Begin(int step)
    {
        watchedStep = step;
        if (step == tutorial.LookStep)
        {
            // rare: once per tutorial
            look = null;
            foreach (var l in World.FindComponents<MouseLook>()) { look = l; break; }
            if (look != null) { lastX = look.rotationX; lastY = look.rotationY; }
            turned = 0f;
        }
        else if (step == tutorial.ShootStep)
        {
            guns.Clear(); ammo.Clear();
            foreach (var g in World.FindComponents<Gun>()) { guns.Add(g); ammo.Add(g.AmmoIn); }
        }
    }

    void WatchLook()
    {
        if (look == null || look.IsRemovedOrDestroyed) return;
        turned += MathF.Abs(look.rotationX - lastX) + MathF.Abs(look.rotationY - lastY);
        lastX = look.rotationX; lastY = look.rotationY;
        if (turned >= look_degrees) tut!.Zoom_tut();
    }

    void WatchShots()
    {
        for (int i = 0; i < guns.Count; i++)
        {
            var g = guns[i];
            if (g.IsRemovedOrDestroyed) continue;
            if (g.AmmoIn < ammo[i]) { tut!.complete_tut(); return; }
            ammo[i] = g.AmmoIn;
        }
    }
}
