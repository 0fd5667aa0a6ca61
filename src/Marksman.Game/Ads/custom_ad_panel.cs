/*
 * Each activation starts a routine that hides the panels, shows one picked at random and waits
 * before picking again. A panel's button hands its package id to open_link, which refuses
 * malformed ids through StoreLinks.
 */
using System.Collections;
using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>One of several promo panels at random, changed every 5 s.</summary>
public sealed class custom_ad_panel : Component
{
    public const float Interval = 5f;

    public SceneObject?[] panels = [];
    readonly WaitSeconds wait = new(Interval);

    protected override void OnActivated() => RunRoutine(Rotate());

    IEnumerator Rotate()
    {
        while (panels.Length > 0)
        {
            // The pick ignores the current panel, so one may stay up for several intervals.
            int i = World.EffectsRandom.Range(0, panels.Length);
            foreach (var p in panels) p?.Activate(false);
            panels[i]?.Activate(true);
            wait.Seconds = Interval;
            yield return wait;
        }
    }

    public void open_link(string pkg_id) => StoreLinks.OpenPackage(World, pkg_id);
}
