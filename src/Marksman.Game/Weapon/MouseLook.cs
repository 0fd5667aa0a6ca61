using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

/// <summary>Touch look on the player's look object: one finger drags the view, with a sensitivity that
/// falls with the field of view, a little hand noise, smoothing and the level's look limits. With the
/// pointer captured the mouse turns the view instead (MouseLook.Pointer.cs); the look turns from the
/// craft's seat (MouseLook.Frame.cs).</summary>
public sealed partial class MouseLook : Component
{
    /// <summary>The player's look sensitivity, 0.1 .. 2 (the settings slider).</summary>
    public static float sensitivity = 1f;
    /// <summary>Dragging or moving the mouse up tilts the view down (the settings' invert).</summary>
    public static bool invert_y;
    /// <summary>The control scheme of the settings.</summary>
    public static ControlScheme scheme = ControlScheme.DragLook;

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f, sensitivityY = 15f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -60f, maximumY = 60f;
    public float rotationX, rotationY;
    public float rotationXtemp, rotationYtemp;
    public float noiseX = 0.1f, noiseY = 0.1f;
    public float noisedeltaX, noisedeltaY;
    public float x_min_limit, x_max_limit, y_min_limit, y_max_limit;
    public Level.InGameGUI? gui_script;
    public int slider_finger_id = -1;
    public int slider_finger_id_not_move = -1;

    protected override void OnStarted()
    {
        LookSettings.Apply(World);
        var env = FindByTag(LevelTags.Env);
        if (env != null && LevelLookLimits.TryGet(env, out var limits))
        {
            // the upper limit comes first
            maximumX = limits.X;
            minimumX = limits.Y;
        }
        StartLook(env);
        x_min_limit = minimumX; x_max_limit = maximumX;
        y_min_limit = minimumY; y_max_limit = maximumY;
        minimumX = -360f; maximumX = 360f;
        minimumY = -40f; maximumY = 40f;
        gui_script = WeaponLinks.Hud(World);

        // ease towards the targets the scene set, without moving them
        int passes = axes == RotationAxes.MouseXAndY ? 4 : 1;
        for (int i = 0; i < passes; i++) LookStep(Vector2.Zero, false);
    }

    public void do_not_move(int fingerId) => slider_finger_id_not_move = fingerId;
    public void now_move() => slider_finger_id_not_move = -1;

    protected override void OnAfterFrame()
    {
        if (!WeaponLinks.Playing(World)) return;
        // the desktop mouse is finger 0, so the look runs on every platform
        var touches = World.Input.Touches;
        if (touches.Count == 0) slider_finger_id = -1;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId == slider_finger_id_not_move) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    // a finger on a button or slider is not a look finger
                    if (slider_finger_id == -1 && t.Position.X < World.ScreenSize.X && !World.Ui.IsFingerTaken(t.FingerId))
                        slider_finger_id = t.FingerId;
                    break;
                case TouchPhase.Moved:
                    if (t.FingerId == slider_finger_id && axes == RotationAxes.MouseXAndY) LookStep(t.Delta, true);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    if (t.FingerId == slider_finger_id) slider_finger_id = -1;
                    break;
            }
        }
        if (World.Input.PointerCaptured) PointerTurn(World.Input.PointerDelta);
        if (rotationXtemp < x_min_limit) rotationXtemp = x_min_limit;
        else if (rotationXtemp > x_max_limit) rotationXtemp = x_max_limit;
        if (rotationYtemp > y_max_limit) rotationYtemp = y_max_limit;
        else if (rotationYtemp < y_min_limit) rotationYtemp = y_min_limit;
        if (World.Input.PointerCaptured) ShowTargets();
        // the craft turns under the look every frame, finger or not
        else if (frame != null) ApplyLook();
    }

    void LookStep(Vector2 drag, bool moveTargets)
    {
        var cam = Camera.Main(World);
        float fov = cam?.FieldOfView ?? 60f;
        sensitivityX = sensitivityY = fov / 600f;

        float scale = Time.TimeScale, t = Time.GameTime;
        int r = World.Random.Range(-10, 10);
        noisedeltaX += scale * ((noiseX * (MathF.Cos(t) * r / 5f)) - noisedeltaX) / 100f;
        r = World.Random.Range(-10, 10);
        noisedeltaY += scale * ((noiseY * (MathF.Sin(t) * r / 5f)) - noisedeltaY) / 100f;

        if (moveTargets)
        {
            rotationXtemp += drag.X * sensitivityX * sensitivity + noisedeltaX;
            rotationYtemp += (invert_y ? -drag.Y : drag.Y) * sensitivityY * sensitivity + noisedeltaY;
        }
        rotationX += scale * (rotationXtemp - rotationX) / 3f;
        rotationY += scale * (rotationYtemp - rotationY) / 3f;
        rotationY = Math.Clamp(rotationY, minimumY, maximumY);
        rotationX = Math.Clamp(rotationX, minimumX, maximumX);

        var goal = Placement.FromAngles(new Vector3(-rotationY, rotationX, 0f));
        if (frame == null) look = Placement.LocalRotation;
        look = Quaternion.Slerp(look, goal, Math.Clamp(9f * Time.FrameTime, 0f, 1f));
        ApplyLook();
    }
}
