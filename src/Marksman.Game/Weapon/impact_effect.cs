using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>A short-lived impact puff or explosion: removes itself when its time is up.</summary>
public sealed class impact_effect : Component
{
    public Rgba color = Rgba.White;
    public float life = 1.5f;

    protected override void OnStarted() => Destroy(Owner, life);
}
