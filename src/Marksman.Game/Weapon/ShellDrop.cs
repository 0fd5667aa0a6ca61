/*
 * Turns each collision of the shell into a random clink and an optional short-lived hit effect,
 * while a frame update ties the sound's pitch to the time scale.
 */
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>An ejected shell: clinks on every bounce, and its pitch follows slow motion.</summary>
public sealed class ShellDrop : Component
{
    public List<AudioClip> Sounds = new();
    public Template? ParticleHit;
    AudioSource? source;

    protected override void OnCreated() => source = Get<AudioSource>();

    protected override void OnCollisionEntered(in Contact contact)
    {
        if (source != null && Sounds.Count > 0) source.PlayOneShot(Sounds[World.EffectsRandom.Range(0, Sounds.Count)]);
        if (ParticleHit != null)
        {
            var p = Create(ParticleHit, Placement.Position, Placement.Rotation);
            Destroy(p, 3f);
        }
    }

    protected override void OnFrame()
    {
        // The pitch stops falling at half speed: a time scale of 0.1 still gives 0.5.
        if (source != null) source.Pitch = Math.Max(0.5f, Time.TimeScale);
    }
}
