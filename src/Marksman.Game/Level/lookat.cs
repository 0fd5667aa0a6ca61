using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Turns to face the object tagged "look" before the first frame.</summary>
public sealed class lookat : Component
{
    public SceneObject? look;

    protected override void OnStarted()
    {
        look = FindByTag(LevelTags.Look);
        if (look != null) Placement.LookAt(look.Position);
    }
}
