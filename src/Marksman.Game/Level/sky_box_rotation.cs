using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Turns the scene's sky slowly, at a random speed and direction per run.</summary>
public sealed class sky_box_rotation : Component
{
    public const string RotationProperty = "_Rotation";
    public Material? skybox;
    public float speed;

    protected override void OnStarted()
    {
        skybox = World.RenderSettings.Sky;
        speed = World.EffectsRandom.Range(-3.5f, 3.5f);
    }

    protected override void OnFrame() => skybox?.SetFloat(RotationProperty, Time.GameTime * speed);
}
