using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>A row of bullet icons showing the magazine level of the selected weapon.</summary>
public sealed class clip_size_manager : Component
{
    public List<SceneObject?> bullets = new();
    /// <summary>Shown when the level drops below the one shown last.</summary>
    public SceneObject? fired_bullet_anim;
    public int last_time_bullets;

    protected override void OnStarted()
    {
        set_bullet_active(game_data.Instance.ist_clip_size);
        last_time_bullets = game_data.Instance.ist_clip_size;
    }

    /// <summary>Shows <paramref name="numbers"/> icons (icon 0 keeps what the scene set).</summary>
    public void set_bullet_active(int numbers)
    {
        if (numbers < last_time_bullets) fired_bullet_anim?.Activate(true);
        for (int i = 1; i < bullets.Count; i++) bullets[i]?.Activate(numbers >= i);
    }
}
