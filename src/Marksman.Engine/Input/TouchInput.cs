using System.Numerics;

namespace Marksman.Engine;

/// <summary>Touches of the current frame. A feeder (the desktop mouse, a test script) reports finger
/// downs, moves and lifts as they happen; they are queued, and at the start of each frame every finger
/// takes at most one step (down, or lift) from its queue, so a press and a lift that both arrive between
/// two frames still make a Began in one frame and an Ended in the next.</summary>
public sealed class TouchInput : IEngineSystem
{
    enum FingerEventKind : byte { Down, Move, Up, Cancel }
    readonly record struct FingerEvent(FingerEventKind Kind, Vector2 Position);

    sealed class Finger
    {
        public bool Down;          // as the game saw it last frame
        public Vector2 Pos;
        public bool QueuedDown;    // after everything queued so far
        public readonly List<FingerEvent> Queue = new();
        public int Head;           // first event not yet taken
    }

    readonly Dictionary<int, Finger> fingers = new();
    readonly List<Touch> touches = new();
    readonly List<int> scratch = new();
    readonly HashSet<string> buttonsDown = new(StringComparer.Ordinal), buttonsPressed = new(StringComparer.Ordinal);
    readonly HashSet<string> pendingPress = new(StringComparer.Ordinal);
    readonly HashSet<string> held = new(StringComparer.Ordinal);
    readonly World world;
    Vector2 pendingPointerDelta;
    float pendingScroll;
    int pendingKey;

    public TouchInput(World world) => this.world = world;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Mouse wheel (or other scroll) movement this frame, in notches.</summary>
    public float Scroll { get; private set; }

    /// <summary>Pixels the pointer moved this frame, x to the right and y up, summed over every motion
    /// since the last frame; it keeps counting while the pointer is captured and cannot leave the window.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Set by the game when it wants the pointer hidden and held in the window (mouse look).
    /// The feeder captures it when it can, clears this when the player frees it (Escape), and reports the
    /// outcome in <see cref="PointerCaptured"/>.</summary>
    public bool WantsPointerCaptured { get; set; }

    /// <summary>True while the feeder holds the pointer captured. Then the mouse feeds no fingers: its left
    /// and right buttons press <see cref="InputButtons.Primary"/> and <see cref="InputButtons.Secondary"/>.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>Which keys press which named button; the desktop reads it every frame, the game's
    /// controls page changes it. Null until the game installs one.</summary>
    public KeyBindingTable? Bindings { get; set; }

    /// <summary>The code (<see cref="KeyCodes"/>) of the last key pressed before this frame, or
    /// <see cref="KeyCodes.None"/>: what the controls page takes as a new key.</summary>
    public int KeyPressed { get; private set; }

    /// <summary>The feeder reports a key press (its code) as it happens.</summary>
    public void ReportKey(int code) => pendingKey = code;

    // ---- feeding (between frames) ----

    /// <summary>Puts a finger down or moves it (pixels, origin bottom left).</summary>
    public void SetFinger(int id, Vector2 position)
    {
        var f = FingerOf(id);
        if (!f.QueuedDown) { Enqueue(f, FingerEventKind.Down, position); f.QueuedDown = true; return; }
        // moves between two lifts fold into one: only where the finger ends up matters
        int last = f.Queue.Count - 1;
        if (last >= f.Head && f.Queue[last].Kind == FingerEventKind.Move) f.Queue[last] = new FingerEvent(FingerEventKind.Move, position);
        else Enqueue(f, FingerEventKind.Move, position);
    }

    public void ReleaseFinger(int id) => Lift(id, FingerEventKind.Up);

    /// <summary>Lifts a finger without it counting as a tap (the system took it away).</summary>
    public void CancelFinger(int id) => Lift(id, FingerEventKind.Cancel);

    void Lift(int id, FingerEventKind kind)
    {
        if (!fingers.TryGetValue(id, out var f) || !f.QueuedDown) return;
        Enqueue(f, kind, default);
        f.QueuedDown = false;
    }

    Finger FingerOf(int id)
    {
        if (!fingers.TryGetValue(id, out var f)) fingers[id] = f = new Finger();
        return f;
    }

    static void Enqueue(Finger f, FingerEventKind kind, Vector2 position) => f.Queue.Add(new FingerEvent(kind, position));

    public void AddScroll(float notches) => pendingScroll += notches;

    /// <summary>Adds pointer motion (pixels, x right, y up) to this frame's <see cref="PointerDelta"/>.</summary>
    public void AddPointerMotion(Vector2 pixels) => pendingPointerDelta += pixels;

    /// <summary>The feeder reports whether it holds the pointer captured.</summary>
    public void SetPointerCaptured(bool captured) => PointerCaptured = captured;

    /// <summary>Holds or releases a named button; a press and release between two frames still counts as
    /// one press, held for that one frame.</summary>
    public void SetButton(string name, bool down)
    {
        if (down) { if (held.Add(name)) pendingPress.Add(name); }
        else held.Remove(name);
    }

    /// <summary>One press of a named button that is already over (a key tapped between two frames).</summary>
    public void PressButton(string name) => pendingPress.Add(name);

    public bool IsButtonDown(string name) => buttonsDown.Contains(name);
    public bool WasButtonPressed(string name) => buttonsPressed.Contains(name);
    /// <summary>True when any named button was pressed this frame.</summary>
    public bool AnyButtonPressed => buttonsPressed.Count > 0;

    // ---- latching ----

    void IEngineSystem.BeforeFrame()
    {
        touches.Clear();
        scratch.Clear();
        foreach (var id in fingers.Keys) scratch.Add(id);
        scratch.Sort();
        foreach (var id in scratch)
            if (Latch(id, fingers[id]) is { } t) touches.Add(t);
        Scroll = pendingScroll; pendingScroll = 0f;
        KeyPressed = pendingKey; pendingKey = KeyCodes.None;
        PointerDelta = pendingPointerDelta; pendingPointerDelta = Vector2.Zero;
        buttonsPressed.Clear();
        foreach (var b in pendingPress) buttonsPressed.Add(b);
        pendingPress.Clear();
        buttonsDown.Clear();
        foreach (var b in held) buttonsDown.Add(b);
        foreach (var b in buttonsPressed) buttonsDown.Add(b); // a tap between frames still counts once
    }

    /// <summary>Takes one step of a finger's queue: a lifted finger takes its next down; a finger that is
    /// down takes its moves up to and including the next lift.</summary>
    static Touch? Latch(int id, Finger f)
    {
        var q = f.Queue;
        Touch? result = null;
        if (!f.Down)
        {
            if (f.Head < q.Count)
            {
                var e = q[f.Head++]; // the queue of a lifted finger always starts with a down
                f.Down = true; f.Pos = e.Position;
                result = new Touch(id, TouchPhase.Began, f.Pos, Vector2.Zero);
            }
        }
        else
        {
            var start = f.Pos;
            var phase = TouchPhase.Stationary;
            while (f.Head < q.Count)
            {
                var e = q[f.Head++];
                if (e.Kind == FingerEventKind.Move) { f.Pos = e.Position; continue; }
                phase = e.Kind == FingerEventKind.Cancel ? TouchPhase.Cancelled : TouchPhase.Ended;
                f.Down = false;
                break;
            }
            if (phase == TouchPhase.Stationary && f.Pos != start) phase = TouchPhase.Moved;
            result = new Touch(id, phase, f.Pos, f.Pos - start);
        }
        if (f.Head == q.Count) { q.Clear(); f.Head = 0; }
        return result;
    }

    public Vector2 ScreenSize => world.ScreenSize;
}
