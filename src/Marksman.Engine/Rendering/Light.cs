namespace Marksman.Engine;

public enum LightKind { Directional, Point }

/// <summary>A light: the sun or moon shining along its scene object's forward, or a point light (a lamp,
/// a muzzle flash, a fire) reaching <see cref="Range"/> metres from its object.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; }
    public Rgba Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>How far a point light reaches, in metres; it fades to nothing there.</summary>
    public float Range { get; set; } = 10f;
    public bool Shadows { get; set; } = true;

    protected override void OnActivated() => World.Lights.Add(this);
    protected override void OnDeactivated() => World.Lights.Remove(this);
}
