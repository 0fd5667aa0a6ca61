using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Plays one clip of its animation at 0.3 of its speed.</summary>
public sealed class animation_acc_time : Component
{
    public const float SlowSpeed = 0.3f;
    public ClipAnimation? anim_com;
    public string animation_name = "";

    protected override void OnStarted()
    {
        anim_com ??= Get<ClipAnimation>();
        var state = anim_com?[animation_name];
        if (state != null) state.Speed = SlowSpeed;
    }
}
