using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;

namespace Marksman.Game.FrontEnd;

/// <summary>The two pop-ups: a uniform scale from <see cref="initial_scale_factor"/> to
/// <see cref="final_scale_factor"/>, optionally timed by a hit sound that spans the first part of the pop.</summary>
public abstract class PopupAnimation : CurveAnimation
{
    public float initial_scale_factor = 0.6f;
    public float final_scale_factor = 1f;
    /// <summary>The pop spans the hit sound until 0.3 of the way.</summary>
    public bool is_sound_depended;
    public AudioClip? hit_sound;
    /// <summary>Placed when the sound-timed part of the pop ends.</summary>
    public Template? sound_end_effect;

    protected AudioSource? sound_player;
    protected float sound_time;
    bool soundDriven;

    protected override void OnCreated() => sound_player = Get<AudioSource>();

    protected override void Prepare(bool atStart)
    {
        soundDriven = is_sound_depended;
        if (!is_sound_depended || GameManager1.isSoundMute || hit_sound == null) return;
        sound_player ??= Owner.Add<AudioSource>();
        sound_player.PlayOneShot(hit_sound);
        sound_time = hit_sound.Length;
    }

    protected override void StartPose(bool atStart) => Placement.LocalScale = new Vector3(initial_scale_factor);

    protected override void Apply(float weight)
    {
        float s = Lerp(Placement.LocalScale.X, final_scale_factor, weight);
        Placement.LocalScale = new Vector3(s);
    }

    protected override float Advance()
    {
        if (!soundDriven) return base.Advance();
        // no sound measured yet (muted since the scene began): the timed part is over at once
        return sound_time > 0f ? Time.FrameTime / sound_time : 1f;
    }

    protected override void SetPoint()
    {
        if (soundDriven && incrementStep >= 0.3f)
        {
            soundDriven = false;
            SoundPartEnded();
        }
        FollowUpPoint();
    }

    protected abstract void SoundPartEnded();
    protected abstract void FollowUpPoint();
}

/// <summary>Pops its object up and shows the follow-up objects when the pop is complete.</summary>
public sealed class popup_scaling : PopupAnimation
{
    public float instantiate_z_pos = -22f;

    protected override void SoundPartEnded()
    {
        if (sound_player != null && hit_sound != null && !GameManager1.isSoundMute) sound_player.PlayOneShot(hit_sound);
        if (sound_end_effect != null)
        {
            var p = Placement.Position;
            Create(sound_end_effect, new Vector3(p.X, p.Y, instantiate_z_pos), Quaternion.Identity);
        }
    }

    protected override void FollowUpPoint()
    {
        if (incrementStep >= 1f) ShowFollowUps();
    }
}

/// <summary>Pops its object up and shows the follow-up objects half way through.</summary>
public sealed class popup_scaling_disable : PopupAnimation
{
    public float instantiate_x_pos = -22f, instantiate_y_pos = -22f, instantiate_z_pos = -22f;

    protected override void SoundPartEnded()
    {
        if (sound_end_effect != null)
            Create(sound_end_effect, new Vector3(instantiate_x_pos, instantiate_y_pos, instantiate_z_pos), Quaternion.Identity);
    }

    protected override void FollowUpPoint()
    {
        if (incrementStep >= 0.5f) ShowFollowUps();
    }
}
