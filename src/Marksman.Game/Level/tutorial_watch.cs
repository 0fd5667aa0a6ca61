using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Level;

/// <summary>Moves the tutorial on by itself when the player does what a step asks: the look step ends once
/// the look finger (or the captured mouse) has moved <see cref="look_pixels"/> or the view has turned
/// <see cref="look_degrees"/>, the shoot step once a shot has left a gun. The steps' own buttons do the
/// same for a player who would rather tap on.</summary>
public sealed class tutorial_watch : Component
{
    public float look_degrees = 12f;
    /// <summary>Pixels of look drag or mouse movement that count as having looked around: a short,
    /// deliberate drag, so a drag towards a look limit (where the view cannot turn) still counts.</summary>
    public float look_pixels = 150f;

    tutorial? tut;
    MouseLook? look;
    float lastX, lastY, turned, dragged;
    int watchedStep;
    readonly List<Gun> guns = new();
    readonly List<float> shotAt = new();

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
            turned = dragged = 0f;
        }
        else if (step == tutorial.ShootStep)
        {
            guns.Clear(); shotAt.Clear();
            foreach (var g in World.FindComponents<Gun>()) { guns.Add(g); shotAt.Add(g.LastShotTime); }
        }
    }

    void WatchLook()
    {
        if (look == null || look.IsRemovedOrDestroyed) return;
        if (!WeaponLinks.Playing(World)) return;
        turned += MathF.Abs(look.rotationX - lastX) + MathF.Abs(look.rotationY - lastY);
        lastX = look.rotationX; lastY = look.rotationY;
        var input = World.Input;
        if (input.PointerCaptured) dragged += input.PointerDelta.Length();
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // only the finger that drives the look: not one on a button or on the zoom ring
            if (t.Phase == TouchPhase.Moved && t.FingerId == look.slider_finger_id) dragged += t.Delta.Length();
        }
        if (turned >= look_degrees || dragged >= look_pixels) tut!.Zoom_tut();
    }

    void WatchShots()
    {
        for (int i = 0; i < guns.Count; i++)
        {
            var g = guns[i];
            if (g.IsRemovedOrDestroyed) continue;
            // every kind of gun stamps its shot time; a semi-automatic one keeps its chamber full
            if (g.LastShotTime != shotAt[i]) { tut!.complete_tut(); return; }
        }
    }
}
