using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Ads;
using Marksman.Game.Templates;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Scenes;

/// <summary>Check scenes for the ads: "ads_test" asks the ad host for an interstitial, "ads_reward_test"
/// for the rewarded video, a second after the scene starts.</summary>
public static class AdsTestSceneBuilder
{
    public const string InterstitialScene = "ads_test";
    public const string RewardScene = "ads_reward_test";

    public static void Register(World world)
    {
        world.Scenes.Register(InterstitialScene, w => Build(w, false));
        world.Scenes.Register(RewardScene, w => Build(w, true));
    }

    static void Build(World world, bool reward)
    {
        world.RenderSettings = new RenderSettings();
        world.NewObject("Main Camera").Add<Camera>(c => { c.IsMain = true; c.Clear = CameraClear.SolidColor; c.Background = new Rgba(0.2f, 0.26f, 0.32f); });
        var canvas = world.NewObject("ads_test_canvas");
        canvas.Add<UiCanvas>();
        Label(world, "ads_test_caption", canvas, reward ? "REWARDED VIDEO CHECK" : "INTERSTITIAL CHECK", Top, new Vector2(0, -40), new Vector2(900, 60), 40, pivot: Top);
        AdsRig.EnsureHost(world);
        world.NewObject("ads_test_director").Add<ads_test_director>(d => d.reward = reward);
    }
}

/// <summary>Asks for the ad of a check scene once the networks have had time to load.</summary>
public sealed class ads_test_director : Component
{
    public bool reward;

    protected override void OnStarted() => CallLater(nameof(ask), 1f);

    public void ask()
    {
        var host = FindByTag(AdsLinks.AdsObjTag);
        if (host == null) return;
        if (!reward) { host.Send("start_ad"); return; }
        var requester = World.NewObject("double_coins_check");
        requester.Tag = AdsLinks.DoubleCoinsTag;
        host.Get<ads_calling>()?.show_reward(requester);
    }
}
