using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>The self-contained enemy: generic soldiers and paratroopers that keep their own health.</summary>
public sealed class enemy_controller : Component
{
    public List<string> animations = new();
    public bool is_paratrooper;
    public SceneObject? health_dis_contrl;
    public SceneObject? parachute_obj;
    public Template? blood_prefab;
}
