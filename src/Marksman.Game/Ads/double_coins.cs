using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The level-end button that offers a rewarded video for doubled coins; it can be pressed once
/// per level end.</summary>
public sealed class double_coins : Component
{
    public ads_calling? velto_ads_script;

    protected override void OnCreated()
    {
        Owner.Tag = AdsLinks.DoubleCoinsTag;
        velto_ads_script = FindByTag(AdsLinks.AdsObjTag)?.Get<ads_calling>();
        check_again_for_ad_avail();
    }

    /// <summary>On phones the button shows only while a video is ready; elsewhere the scene decides.</summary>
    public void check_again_for_ad_avail()
    {
        if (World.Platform.Kind is not (PlatformKind.Android or PlatformKind.IPhone)) return;
        velto_ads_script ??= FindByTag(AdsLinks.AdsObjTag)?.Get<ads_calling>();
        Owner.Activate(velto_ads_script != null && velto_ads_script.is_reward_avail());
    }

    public void double_coins_pressed()
    {
        velto_ads_script ??= FindByTag(AdsLinks.AdsObjTag)?.Get<ads_calling>();
        velto_ads_script?.show_reward(Owner);
        Owner.Activate(false);
    }
}
