using System.Numerics;

namespace Marksman.Engine;

/// <summary>Touches of the current frame. A feeder (the desktop mouse, a test script) reports finger
/// positions between frames; at the start of each frame they are latched into phases and deltas.</summary>
public sealed class TouchInput : IEngineSystem
{
    struct Finger { public bool Down, WasDown, Cancel; public Vector2 Pos, LastPos; public bool Seen; }

    readonly Dictionary<int, Finger> fingers = new();
    readonly List<Touch> touches = new();
    readonly List<int> scratch = new();
    readonly HashSet<string> buttonsDown = new(StringComparer.Ordinal), buttonsPressed = new(StringComparer.Ordinal);
    readonly HashSet<string> pendingPress = new(StringComparer.Ordinal);
    readonly HashSet<string> held = new(StringComparer.Ordinal);
    readonly World world;

    public TouchInput(World world) => this.world = world;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Mouse wheel (or other scroll) movement this frame, in notches.</summary>
    public float Scroll { get; private set; }
    float pendingScroll;

    // ---- feeding (between frames) ----

    /// <summary>Puts a finger down or moves it (pixels, origin bottom left).</summary>
    public void SetFinger(int id, Vector2 position)
    {
        fingers.TryGetValue(id, out var f);
        if (!f.Down) f.LastPos = position;
        f.Down = true; f.Pos = position; f.Seen = true;
        fingers[id] = f;
    }

    public void ReleaseFinger(int id)
    {
        if (!fingers.TryGetValue(id, out var f)) return;
        f.Down = false;
        fingers[id] = f;
    }

    public void CancelFinger(int id)
    {
        if (!fingers.TryGetValue(id, out var f)) return;
        f.Down = false; f.Cancel = true;
        fingers[id] = f;
    }

    public void AddScroll(float notches) => pendingScroll += notches;

    /// <summary>Named shortcut keys (fire, zoom, pause), held and pressed this frame.</summary>
    public void SetButton(string name, bool down)
    {
        if (down) { if (held.Add(name)) pendingPress.Add(name); }
        else held.Remove(name);
    }

    public bool IsButtonDown(string name) => buttonsDown.Contains(name);
    public bool WasButtonPressed(string name) => buttonsPressed.Contains(name);

    // ---- latching ----

    void IEngineSystem.BeforeFrame()
    {
        touches.Clear();
        scratch.Clear();
        foreach (var id in fingers.Keys) scratch.Add(id);
        scratch.Sort();
        foreach (var id in scratch)
        {
            var f = fingers[id];
            TouchPhase? phase = null;
            if (f.Down && !f.WasDown) phase = TouchPhase.Began;
            else if (f.Down) phase = f.Pos != f.LastPos ? TouchPhase.Moved : TouchPhase.Stationary;
            else if (f.WasDown) phase = f.Cancel ? TouchPhase.Cancelled : TouchPhase.Ended;
            if (phase is { } p) touches.Add(new Touch(id, p, f.Pos, phase == TouchPhase.Began ? Vector2.Zero : f.Pos - f.LastPos));
            f.WasDown = f.Down; f.LastPos = f.Pos; f.Cancel = false;
            if (!f.Down) fingers.Remove(id); else fingers[id] = f;
        }
        Scroll = pendingScroll; pendingScroll = 0f;
        buttonsPressed.Clear();
        foreach (var b in pendingPress) buttonsPressed.Add(b);
        pendingPress.Clear();
        buttonsDown.Clear();
        foreach (var b in held) buttonsDown.Add(b);
        foreach (var b in buttonsPressed) buttonsDown.Add(b); // a tap between frames still counts once
    }

    public Vector2 ScreenSize => world.ScreenSize;
}
