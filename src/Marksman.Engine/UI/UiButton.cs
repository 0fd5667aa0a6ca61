namespace Marksman.Engine;

/// <summary>A button: pressed while a finger that began on it is down, clicked when that finger lifts
/// over it. The image of the same object is tinted by state.</summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public UiHandlers Click { get; } = new();
    public UiHandlers PointerDown { get; } = new();
    public UiHandlers PointerUp { get; } = new();
    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Rgba DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Held by a finger right now.</summary>
    public bool IsPressed { get; internal set; }
    public int Clicks { get; private set; }

    public Rgba Tint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected override void OnCreated()
    {
        var r = Owner.Get<UiRect>() ?? Owner.Add<UiRect>();
        r.BlocksTouches = true;
    }

    protected override void OnDeactivated() => IsPressed = false;

    /// <summary>Runs the click handlers, as a tap would.</summary>
    public void PerformClick()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Clicks++;
        Click.Run(World, Owner.Name);
    }

    internal void Down() { IsPressed = true; PointerDown.Run(World, Owner.Name); }
    internal void Up() { IsPressed = false; PointerUp.Run(World, Owner.Name); }
}
