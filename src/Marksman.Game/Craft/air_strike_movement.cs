using System.Collections;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Craft;

/// <summary>The air-strike jet: it lines up behind the player, waits 1.5 s, then sweeps past at 120 units a
/// second; as the sweep begins it hits every heavy enemy with 4000 and kills the soldiers of that moment
/// one by one, 0.1 s apart. It removes itself 8 s after it started.</summary>
public sealed class air_strike_movement : Component
{
    public const float Speed = 120f;
    public const float RunUpDelay = 1.5f;
    public const float Lifetime = 8f;
    public const float KillInterval = 0.1f;
    public const int HeavyDamage = 4000;
    public const float BehindDistance = 50f, PastDistance = 150f;

    public Placement? player_trans;
    public Vector3 start_pos, final_pos;
    public bool can_move;
    public bool call_destruction;

    readonly List<SceneObject> victims = new();
    int nextVictim;
    Routine? kills;

    /// <summary>The soldiers of the sweep's first moment, in the order they die (<see cref="KillInterval"/>
    /// apart from <see cref="SweepStartedAt"/>), for the bombs that fall on them.</summary>
    public IReadOnlyList<SceneObject> Victims => victims;
    /// <summary>Game time the sweep began, or −1 before it.</summary>
    public float SweepStartedAt { get; private set; } = -1f;

    /// <summary>Soldiers this jet has still to kill.</summary>
    public int PendingKills => kills is { IsRunning: true } ? victims.Count - nextVictim : 0;

    protected override void OnStarted()
    {
        var player = FindByTag(LevelTags.Player);
        if (player != null)
        {
            player_trans = player.Placement;
            var p = player.Position;
            // the world's forward axis as the jet sees it: the sweep crosses the line the jet was turned on
            var d = Placement.InverseTransformDirection(Vector3.UnitZ);
            start_pos = p - BehindDistance * d;
            final_pos = p + PastDistance * d;
            Placement.Position = start_pos;
            Placement.LookAt(p);
            FindByTag(SupportLinks.InteractiveSoundTag)?.Send(SupportLinks.PlayRequestAirSupport);
            CallLater(nameof(make_runable), RunUpDelay);
        }
        else Log("Player not found");
        CallLater(nameof(remove_jet), Lifetime);
    }

    public void make_runable() => can_move = true;

    protected override void OnFrame()
    {
        if (!can_move || player_trans == null || player_trans.Owner.IsDestroyed) return;
        var p = Placement.Position;
        var to = final_pos - p;
        float step = Speed * Time.FrameTime, len = to.Length();
        Placement.Position = len <= step ? final_pos : p + to / len * step;
        if (call_destruction) return;
        call_destruction = true;
        SweepStartedAt = Time.GameTime;
        SendToTag(LevelTags.Enemy, SupportLinks.DamageIs, HeavyDamage);
        victims.Clear();
        nextVictim = 0;
        World.Tags.CopyAll(LevelTags.EnemySoldier, victims);
        kills = RunRoutine(KillSoldiers());
    }

    IEnumerator KillSoldiers()
    {
        while (nextVictim < victims.Count)
        {
            var s = victims[nextVictim++];
            if (!s.IsDestroyed) s.SendOptional(SupportLinks.DieWithAirStrike);
            yield return Wait.Seconds(KillInterval);
        }
    }

    /// <summary>The jet's time is up. A long list of soldiers may still be falling one by one: the jet then
    /// stays, hidden, until the last of them is dead, so no soldier of the strike is left standing.</summary>
    public void remove_jet()
    {
        if (PendingKills > 0)
        {
            foreach (var c in Owner.Children) c.Activate(false);
            CallLater(nameof(remove_jet), 0.5f);
            return;
        }
        Destroy(Owner);
    }
}
