using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>How the player looks around.</summary>
public enum ControlScheme
{
    /// <summary>A finger (or the mouse as a finger) drags the view; the on-screen buttons fire and zoom.</summary>
    DragLook = 1,
    /// <summary>The pointer is captured: the mouse turns the view, its buttons fire and hold the scope.</summary>
    MouseLook = 2,
}

/// <summary>The player's look settings kept in the progress store: sensitivity ("sen_value", 0.1 .. 2.0),
/// inverted vertical look and the control scheme. Read into <see cref="MouseLook"/>'s shared values when a
/// level starts and whenever a settings control changes them.</summary>
public static class LookSettings
{
    public const float MinSensitivity = 0.1f, MaxSensitivity = 2f, DefaultSensitivity = 1f;

    /// <summary>The stored sensitivity, 1 when none is stored yet (and then written, as the slider does).</summary>
    public static float Sensitivity(IProgressStore store)
    {
        store.EnsureFloat(ProgressKeys.SenValue, DefaultSensitivity);
        float v = store.ReadFloat(ProgressKeys.SenValue);
        // a value from outside the slider's range (an old or edited store) is brought back into it
        return float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
    }

    public static bool Inverted(IProgressStore store) => store.ReadInt(ProgressKeys.InvertLook) == 1;

    public static void SetInverted(World world, bool inverted)
    {
        world.Store.WriteInt(ProgressKeys.InvertLook, inverted ? 1 : 0);
        Apply(world);
    }

    /// <summary>The chosen scheme. The first time it is asked for, the device picks: mouse look on a
    /// desktop, drag look on a phone; the pick is stored.</summary>
    public static ControlScheme Scheme(World world)
    {
        var store = world.Store;
        int v = store.ReadInt(ProgressKeys.ControlScheme);
        if (v == (int)ControlScheme.DragLook || v == (int)ControlScheme.MouseLook) return (ControlScheme)v;
        var pick = world.Platform.Kind == PlatformKind.Desktop ? ControlScheme.MouseLook : ControlScheme.DragLook;
        store.WriteInt(ProgressKeys.ControlScheme, (int)pick);
        return pick;
    }

    public static void SetScheme(World world, ControlScheme scheme)
    {
        world.Store.WriteInt(ProgressKeys.ControlScheme, (int)scheme);
        Apply(world);
    }

    /// <summary>Puts the stored settings into the look's shared values.</summary>
    public static void Apply(World world)
    {
        var store = world.Store;
        MouseLook.sensitivity = Sensitivity(store);
        MouseLook.invert_y = Inverted(store);
        MouseLook.scheme = Scheme(world);
    }
}
