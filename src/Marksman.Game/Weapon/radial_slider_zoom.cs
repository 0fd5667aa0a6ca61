using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>The radial zoom control: once pressed it owns one finger, turns the drag down from the press
/// into a zoom value of 0 .. 100 for the rifle, and keeps the look from using that finger. While the scope
/// is up the ring shows at least the zoom step the view is at, and a drag goes on from what it shows: the
/// scope comes up at its step already magnified, so a drag from 0 would first cover ground that changes
/// nothing on screen.</summary>
public sealed class radial_slider_zoom : Component
{
    public UiImage? _bar;
    public UiRect? button;
    public float _value;
    public bool can_save_value;
    public int slider_finger_id = -1;
    public float start_pos_val;
    public float final_change;
    public bool touch_start;
    public SceneObject? player_obj, gun;
    /// <summary>The value the ring showed when its finger came down; the drag adds to it.</summary>
    public float drag_base;

    float shown = -1f;

    protected override void OnCreated()
    {
        // the ring takes the finger that lands on it
        var b = Owner.Get<UiButton>();
        b?.PointerDown.Add(this, nameof(on_pointer_down));
    }

    protected override void OnStarted()
    {
        player_obj = FindByTag(LevelTags.Player);
        gun = FindByTag(Weapon.Gun.GunTag);
    }

    /// <summary>Pointer pressed on the control.</summary>
    public void on_pointer_down() => can_save_value = true;

    public void not_move_at_this_id(int id) { }

    protected override void OnAfterFrame()
    {
        if (!can_save_value) return;
        var touches = World.Input.Touches;
        if (touches.Count == 0) { Release(); return; }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began && slider_finger_id == -1)
            {
                slider_finger_id = t.FingerId;
                start_pos_val = t.Position.Y;
                touch_start = true;
                drag_base = Shown();
                Player()?.Send(nameof(MouseLook.do_not_move), t.FingerId);
            }
            else if (t.FingerId == slider_finger_id && t.Phase == TouchPhase.Moved)
            {
                final_change = start_pos_val - t.Position.Y;
                float h = World.ScreenSize.Y;
                float span = h - (h - start_pos_val);
                set_value(drag_base + (span > 0.5f ? final_change * 100f / span : 0f));
            }
            else if (t.FingerId == slider_finger_id && t.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                Release();
                return;
            }
        }
    }

    /// <summary>Sets the zoom value (also the desktop wheel's way in), shows it and tells the rifle.</summary>
    public void set_value(float value)
    {
        _value = value;
        ShowRing(Shown());
        Gun()?.Send(nameof(Weapon.Gun.fov_radial_slider_value), _value);
    }

    protected override void OnFrame() => ShowRing(Shown());

    /// <summary>The ring's value, or while the scope is up the value of the zoom step it is at where that is further in.</summary>
    float Shown()
    {
        if (!Weapon.Gun.Zooming || Gun()?.Get<Gun>() is not { } g) return _value;
        return MathF.Max(_value, g.RingValueOf(Weapon.Gun.IndexZoom));
    }

    void ShowRing(float value)
    {
        if (value < 0f || value >= 100f || value == shown) return;
        shown = value;
        float fill = value / 100f * 155f / 360f;
        if (_bar != null) _bar.FillAmount = fill;
        if (button != null) button.Placement.LocalRotation = Placement.FromAngles(new Vector3(0, 0, fill * -360f));
    }

    void Release()
    {
        slider_finger_id = -1;
        can_save_value = false;
        Player()?.Send(nameof(MouseLook.now_move));
    }

    SceneObject? Player() => player_obj is { IsDestroyed: false } p ? p : player_obj = FindByTag(LevelTags.Player);
    SceneObject? Gun() => gun is { IsActive: true } g ? g : gun = FindByTag(Weapon.Gun.GunTag);
}
