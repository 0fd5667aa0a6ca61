using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Starts the level-success show each time its panel appears: its animators learn that their
/// parent is up, the objects in the way go, the level badge comes, and the panel's sound plays.</summary>
public sealed class Success_animator : Component
{
    public const string ParentActive = "Parent_active";

    public Animator?[] anim = [];
    public SceneObject?[] disable = [];
    public SceneObject? level_obj;

    protected override void OnActivated()
    {
        for (int i = 0; i < anim.Length; i++) anim[i]?.SetBool(ParentActive, true);
        for (int i = 0; i < disable.Length; i++) disable[i]?.Activate(false);
        level_obj?.Activate(true);
        Get<AudioSource>()?.Play();
    }
}
