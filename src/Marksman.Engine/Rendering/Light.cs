namespace Marksman.Engine;

/// <summary>A directional light shining along its scene object's forward.</summary>
public sealed class Light : Component
{
    public Rgba Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public bool Shadows { get; set; } = true;

    protected override void OnActivated() => World.Lights.Add(this);
    protected override void OnDeactivated() => World.Lights.Remove(this);
}
