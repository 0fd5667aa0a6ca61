using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>The screen fade the rifle and the look control ask for ("fade_in") as the view goes in and out
/// of the scope: plays its clip.</summary>
public sealed class fade : Component
{
    public const string FadeTag = "fade";

    public string anim_name = "";

    ClipAnimation? anim;

    protected override void OnStarted() => anim = Get<ClipAnimation>();

    public void fade_in()
    {
        if (anim != null && anim_name.Length > 0 && anim.HasClip(anim_name)) anim.CrossFade(anim_name);
    }
}
