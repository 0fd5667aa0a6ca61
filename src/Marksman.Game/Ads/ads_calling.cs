using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Ads;

/// <summary>The ad rotation on the ad host: each request walks the next of three chains of five ad
/// requests and shows the first that has an ad ready; it also hands a watched rewarded video's reward to
/// the HUD.</summary>
public sealed class ads_calling : Component
{
    public static string[] DefaultChain() => ["ShowInterstitial_Fb", "show_vetlo_ad", "ShowFill_Fb", "show_CB_ins", "show_CB_home"];

    public string[] formation_1 = DefaultChain();
    public string[] formation_2 = DefaultChain();
    public string[] formation_3 = DefaultChain();
    public int max_formations = 3;
    /// <summary>Chain used by the last request, 1-based; 0 before the first.</summary>
    public int start_ad_formation_counter;
    public string?[] selected_formation = [];
    public int ad_counter;
    /// <summary>The object that asked for the last rewarded video.</summary>
    public SceneObject? is_double_coins;
    InGameGUI? ingameGUI_script;
    chartboost_implementation? CB_script;
    velto_ads_calling? velto_script;
    public int debig_rotae_ad;

    protected override void OnStarted()
    {
        if (selected_formation.Length != formation_1.Length) selected_formation = new string?[formation_1.Length];
        CB_script = Get<chartboost_implementation>();
        velto_script = Get<velto_ads_calling>();
    }

    chartboost_implementation? Cb => CB_script ??= Get<chartboost_implementation>();
    velto_ads_calling? Velto => velto_script ??= Get<velto_ads_calling>();

    public void start_ad()
    {
        Log("start_ad: asking the ad chain for an ad");
        start_ad_formation_counter = Math.Clamp(start_ad_formation_counter + 1, 1, 100);
        if (start_ad_formation_counter > max_formations) start_ad_formation_counter = 1;
        var chain = start_ad_formation_counter switch { 2 => formation_2, 3 => formation_3, _ => formation_1 } ?? formation_1;
        if (selected_formation.Length != formation_1.Length) selected_formation = new string?[formation_1.Length];
        // a chain shorter than the first leaves empty links, which pass the request on
        for (int i = 0; i < selected_formation.Length; i++) selected_formation[i] = i < chain.Length ? chain[i] : null;
        ad_counter = 0;
        SendLink();
    }

    public void rotate_ads()
    {
        ad_counter += 1;
        if (ad_counter < selected_formation.Length) SendLink();
        else ad_counter = 0;
    }

    void SendLink()
    {
        if (ad_counter >= selected_formation.Length) { ad_counter = 0; return; }
        var link = selected_formation[ad_counter];
        if (string.IsNullOrEmpty(link)) rotate_ads();
        else Owner.Send(link);
    }

    // ---- rewarded video ----

    public bool is_reward_avail()
    {
        var cb = Cb;
        if (cb != null && cb.is_reward_avail()) return true;
        cb?.cache_reward_video();
        return Velto?.is_ad_available() ?? false;
    }

    public void show_reward(SceneObject? temp)
    {
        is_double_coins = temp;
        var cb = Cb;
        if (cb != null && cb.is_reward_avail()) { cb.show_CB_reward_video(); return; }
        var velto = Velto;
        if (velto != null && velto.is_ad_available()) velto.show_rewarded_ad();
    }

    /// <summary>A rewarded video was watched to the end: the requester's reward is paid, once.</summary>
    public void ad_the_reward()
    {
        var requester = is_double_coins;
        if (requester == null || requester.IsDestroyed || !requester.CompareTag(AdsLinks.DoubleCoinsTag)) return;
        // one video pays one reward: a second completion without a new request pays nothing
        is_double_coins = null;
        ingameGUI_script = FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        if (ingameGUI_script == null) { Log("ad_the_reward: no HUD, no coins paid"); return; }
        ingameGUI_script.reward_video_add_coins();
    }

    // ---- test controls ----

    public void start_ad_dev() => Owner.Send(AdsLinks.ShowVetloAdDev);

    public void debug_rotate_ad()
    {
        if (formation_1.Length == 0) return;
        if (debig_rotae_ad < 0 || debig_rotae_ad >= formation_1.Length) debig_rotae_ad = 0;
        Owner.Send(formation_1[debig_rotae_ad]);
        debig_rotae_ad++;
        if (debig_rotae_ad > 3) debig_rotae_ad = 0;
    }
}
