using System.Numerics;
using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>The floating health bar over a soldier: the foreground, three units wide and centred on its own
/// origin, shrinks from the right as the health falls, and the bar goes once the health is spent.</summary>
public sealed class health_bar_controller : Component
{
    public const float FullHealth = 100f;
    public const float HalfWidth = 1.5f;

    public SceneObject? fg_object;
    public MeshRenderer? fg_image_bar;

    protected override void OnCreated() => fg_image_bar = Owner.Get<MeshRenderer>();

    public void change_health(int health)
    {
        if (fg_object == null) return;
        float p = Math.Clamp(health / FullHealth, 0f, 1f);
        fg_object.Placement.LocalScale = new Vector3(p, 1f, 1f);
        fg_object.Placement.LocalPosition = new Vector3(-HalfWidth * (1f - p), 0f, 0f);
        // an empty bar over a fallen body only clutters the view
        if (health <= 0) Owner.Activate(false);
    }
}
