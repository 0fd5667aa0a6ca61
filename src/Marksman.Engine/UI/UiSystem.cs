using System.Numerics;

namespace Marksman.Engine;

/// <summary>Routes touches to on-screen controls: the topmost control under a finger that begins takes
/// that finger until it lifts. Other code asks which fingers are taken (the look control must not use a
/// finger that is on a button or slider).</summary>
public sealed class UiSystem : IEngineSystem
{
    readonly World world;
    readonly Dictionary<int, Component> captured = new();
    /// <summary>Where each button held by a finger was when the finger went down on it.</summary>
    readonly Dictionary<int, ScreenRect> pressedAt = new();
    readonly List<UiRect> scratch = new(), shortcutScratch = new();
    public List<UiCanvas> Canvases { get; } = new();

    public UiSystem(World world) => this.world = world;

    public bool IsFingerTaken(int fingerId) => captured.ContainsKey(fingerId);
    public Component? ControlOfFinger(int fingerId) => captured.TryGetValue(fingerId, out var c) ? c : null;

    /// <summary>Stable by sort order (canvases of one order keep the order they came in), so drawing and
    /// hit-testing agree on which is on top.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Canvases[j].SortOrder > c.SortOrder) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
    }

    void IEngineSystem.BeforeFrame()
    {
        var touches = world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Begin(t); break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (captured.TryGetValue(t.FingerId, out var c) && c is UiSlider s && s.IsActiveAndEnabled) s.DragTo(t.Position);
                    break;
                default: End(t); break;
            }
        }
        if (world.Input.AnyButtonPressed) ClickShortcut();
    }

    /// <summary>Clicks the topmost reachable button whose shortcut was pressed this frame.</summary>
    void ClickShortcut()
    {
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            shortcutScratch.Clear();
            CollectDrawOrder(Canvases[i].Owner, shortcutScratch);
            for (int j = shortcutScratch.Count - 1; j >= 0; j--)
            {
                var owner = shortcutScratch[j].Owner;
                if (owner.Get<UiKeyShortcut>() is not { IsActiveAndEnabled: true } k || !k.PressedIn(world.Input)) continue;
                if (owner.Get<UiButton>() is not { IsActiveAndEnabled: true, Interactable: true } b) continue;
                if (!Reachable(b, shortcutScratch[j])) continue;
                b.PerformClick();
                return;
            }
        }
    }

    /// <summary>True when a tap at the button's centre would land on it (nothing drawn over it).</summary>
    bool Reachable(UiButton b, UiRect rect)
    {
        var hit = Raycast(rect.ScreenRect.Center);
        return hit != null && hit.Owner.GetInParents<UiButton>() == b;
    }

    void Begin(Touch t)
    {
        var hit = Raycast(t.Position);
        if (hit == null) return;
        var button = hit.Owner.GetInParents<UiButton>();
        var slider = hit.Owner.GetInParents<UiSlider>();
        if (slider != null && slider.IsActiveAndEnabled && slider.Interactable)
        {
            captured[t.FingerId] = slider;
            slider.IsDragged = true;
            slider.DragTo(t.Position);
        }
        else if (button != null && button.IsActiveAndEnabled && button.Interactable)
        {
            captured[t.FingerId] = button;
            if (button.Owner.Get<UiRect>() is { } pressed) pressedAt[t.FingerId] = pressed.ScreenRect;
            button.Down();
        }
        else captured[t.FingerId] = hit; // a blocking panel still takes the finger from the view
    }

    void End(Touch t)
    {
        if (!captured.Remove(t.FingerId, out var c)) return;
        if (c is UiSlider s) s.IsDragged = false;
        bool wasPressed = pressedAt.Remove(t.FingerId, out var pressed);
        if (c is UiButton b)
        {
            // a button that moved on from under a finger held still (a panel popping in) still takes its
            // tap; one the finger was dragged off does not
            bool inside = b.IsActiveAndEnabled && b.Owner.Get<UiRect>() is { } r
                && (r.ScreenRect.Contains(t.Position) || (wasPressed && pressed.Contains(t.Position)));
            b.Up();
            if (inside && t.Phase == TouchPhase.Ended) b.PerformClick();
        }
    }

    /// <summary>The topmost active control under a screen point that stops touches, or null.</summary>
    public UiRect? Raycast(Vector2 screenPoint)
    {
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            scratch.Clear();
            CollectDrawOrder(Canvases[i].Owner, scratch);
            for (int j = scratch.Count - 1; j >= 0; j--)
            {
                var r = scratch[j];
                if (!Blocks(r)) continue;
                if (r.ScreenRect.Contains(screenPoint)) return r;
            }
        }
        return null;
    }

    static bool Blocks(UiRect r)
    {
        if (r.BlocksTouches) return true;
        var img = r.Owner.Get<UiImage>();
        return img != null && img.RaycastTarget && img.IsActiveAndEnabled && img.Color.A > 0f;
    }

    /// <summary>Controls under a root in drawing order (parents before children, siblings in order).</summary>
    public static void CollectDrawOrder(SceneObject root, List<UiRect> into)
    {
        if (!root.IsActive) return;
        var r = root.Get<UiRect>();
        if (r != null && r.IsActiveAndEnabled) into.Add(r);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) CollectDrawOrder(children[i], into);
    }
}
