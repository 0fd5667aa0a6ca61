using System.Collections;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Plays a clip each time its object is shown, then hides the object when the clip is over.</summary>
public sealed class on_enable_anim : Component
{
    public string anim_name = "";

    ClipAnimation? anim;

    protected override void OnCreated() => anim = Get<ClipAnimation>();

    protected override void OnActivated()
    {
        if (anim == null) return;
        var clip = anim.GetClip(anim_name);
        if (clip == null)
        {
            LogError($"on_enable_anim on {Owner.Name}: no clip \"{anim_name}\"");
            return;
        }
        anim.CrossFade(anim_name);
        RunRoutine(HideAfter(clip.Length));
    }

    IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Owner.Activate(false);
    }
}
