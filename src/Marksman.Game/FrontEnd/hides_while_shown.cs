using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>On a panel that brings its own copy of something the screen already shows (the store's coin
/// count): the screen's copy is hidden while the panel is shown, so the two never sit on top of each other.</summary>
public sealed class hides_while_shown : Component
{
    public SceneObject?[] objects = [];

    protected override void OnActivated() => Show(false);
    protected override void OnDeactivated() => Show(true);

    void Show(bool on)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is { IsDestroyed: false, IsMarkedForDestroy: false } o) o.Activate(on);
    }
}
