namespace Marksman.Engine;

public sealed partial class World
{
    /// <summary>Live cameras and lights, kept by the components themselves.</summary>
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public RenderSettings RenderSettings { get; set; } = new();
    ParticleField? particles;
    /// <summary>The world's pooled particles (smoke, sparks, dust, fire), made on first use.</summary>
    public ParticleField Particles => particles ??= AddSystem(new ParticleField(this));
    /// <summary>The window's size in pixels (the design size is 1280 x 720).</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>Pictures the game asks of the window (a saved replay's frames).</summary>
    public FrameCapture Capture { get; } = new();
}
