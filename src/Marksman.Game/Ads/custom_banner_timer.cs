/*
 * Shows house banners one at a time in array order, from a routine that ends once the ad host is
 * gone or its Fb_custom_banner reports a loaded banner. OnStarted finds the ad host, and both it
 * and OnActivated go through StartCycle, which keeps a single routine running.
 */
using System.Collections;
using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Ads;

/// <summary>House banners that take turns every 3 s until the network banner has been displayed.</summary>
public sealed class custom_banner_timer : Component
{
    public const float Interval = 3f;

    public SceneObject?[] banners = [];
    int counter;
    SceneObject? ads_Object;
    Routine? cycle;
    readonly WaitSeconds wait = new(Interval);

    protected override void OnStarted()
    {
        Owner.Tag = AdsLinks.CustomBannerTimerTag;
        ads_Object = FindByTag(AdsLinks.AdsObjTag);
        StartCycle();
    }

    // shown again later (the HUD hides and shows its banner area): the turns go on
    protected override void OnActivated()
    {
        if (ads_Object != null) StartCycle();
    }

    void StartCycle()
    {
        // A second routine would advance the shared counter too, so banners would change early.
        if (cycle is { IsRunning: true }) return;
        if (ads_Object == null || banners.Length == 0 || NetworkBannerShown()) return;
        cycle = RunRoutine(Cycle());
    }

    bool NetworkBannerShown()
        => ads_Object?.Get<Fb_custom_banner>() is { is_loaded_fb_custom_banner: true };

    IEnumerator Cycle()
    {
        while (true)
        {
            wait.Seconds = Interval;
            yield return wait;
            // With three banners the counter runs 0, 1, 2, and the 3 left after the last one wraps
            // to 0 here.
            if (counter >= banners.Length) counter = 0;
            // Hiding comes before the exit check, so the last house banner also disappears when
            // the network banner takes over.
            disable_it();
            if (ads_Object == null || ads_Object.IsDestroyed || NetworkBannerShown()) yield break;
            banners[counter]?.Activate(true);
            counter++;
        }
    }

    public void disable_it()
    {
        foreach (var b in banners) b?.Activate(false);
    }

    public void close_btn_banner() => Owner.Activate(false);

    public void more_game_pressed_1() => links.Open(World, links.more_games_link1);

    public void open_link(string pkg_id) => StoreLinks.OpenPackage(World, pkg_id);
}
