using System.Numerics;

namespace Marksman.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>Puts a finger down (pixels, origin bottom left) and steps one frame.</summary>
    public HeadlessHost TouchDown(Vector2 position, int finger = 0) { World.Input.SetFinger(finger, position); return Step(); }

    public HeadlessHost TouchMove(Vector2 position, int finger = 0) { World.Input.SetFinger(finger, position); return Step(); }

    public HeadlessHost TouchUp(int finger = 0) { World.Input.ReleaseFinger(finger); return Step(); }

    /// <summary>Presses and lifts a finger before the next frame, as a quick click or a synthetic one
    /// arrives, then steps the two frames the tap takes (began, ended).</summary>
    public HeadlessHost QuickTap(Vector2 position, int finger = 0)
    {
        World.Input.SetFinger(finger, position);
        World.Input.ReleaseFinger(finger);
        return Step(2);
    }

    /// <summary>Drags a finger from one point to another over some frames, then lifts it.</summary>
    public HeadlessHost Drag(Vector2 from, Vector2 to, int frames = 10, int finger = 0, bool lift = true)
    {
        TouchDown(from, finger);
        for (int i = 1; i <= frames; i++) TouchMove(Vector2.Lerp(from, to, i / (float)frames), finger);
        return lift ? TouchUp(finger) : this;
    }

    /// <summary>Taps the centre of the named active button through the real touch path (what covers it
    /// gets the tap). False when no such button is on screen.</summary>
    public bool Tap(string buttonName, int finger = 0)
    {
        var b = FindButton(buttonName);
        if (b?.Owner.Get<UiRect>() is not { } rect) return false;
        TouchDown(rect.ScreenRect.Center, finger);
        TouchUp(finger);
        return true;
    }

    /// <summary>Clicks the named active button directly, as a scene-editor binding would run.</summary>
    public bool Click(string buttonName)
    {
        var b = FindButton(buttonName);
        if (b == null || !b.Interactable) return false;
        b.PerformClick();
        return true;
    }

    /// <summary>Holds or releases a named button (<see cref="InputButtons"/>) for the next frames.</summary>
    public HeadlessHost Key(string name, bool down) { World.Input.SetButton(name, down); return this; }

    /// <summary>Presses and releases a named key before the next frame, then steps that frame.</summary>
    public HeadlessHost KeyTap(string name)
    {
        World.Input.SetButton(name, true);
        World.Input.SetButton(name, false);
        return Step();
    }

    public UiButton? FindButton(string name)
    {
        foreach (var o in World.Objects)
            if (o.IsActive && o.Name == name && o.Get<UiButton>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }
}
