using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>A native Audience Network banner laid out by the game: advertiser name, sponsored label, icon,
/// call-to-action button and AdChoices mark. A house banner stands in its place until the native ad has
/// been displayed; the country gate hides the whole panel.</summary>
public sealed class NativeBannerAdScene : Component
{
    public SceneObject? AlternativeBanner;
    string native_banner_id = "";
    /// <summary>The placement of the current native ad ("" when there is none).</summary>
    string pelmo_var = "";
    public UiText? advertiserName, sponsored;
    public SceneObject? iconImage;
    public UiButton? callToActionButton;
    /// <summary>The AdChoices mark: an image with a label child and a button.</summary>
    public SceneObject? adChoices;

    IAdNetwork? network;
    Action<AdEvent>? onEvent;

    IAdNetwork Network => network ??= World.Ads.AudienceNetwork;
    public bool HasAd => pelmo_var.Length > 0;

    protected override void OnCreated()
    {
        native_banner_id = AdsSettings.Current.NativeBannerId;
        network = World.Ads.AudienceNetwork;
        onEvent ??= OnNetworkEvent;
        network.Events += onEvent;
    }

    // runs when the component is created too
    protected override void OnActivated()
    {
        if (!Network.IsAvailable) return;
        HideContent();
        LoadAd();
    }

    protected override void OnDeactivated() => disose_it();

    void LoadAd()
    {
        if (AdsLinks.IsGated(World)) { Owner.Activate(false); return; }
        if (pelmo_var.Length > 0) Network.Dispose(AdFormat.NativeBanner, pelmo_var);
        pelmo_var = native_banner_id;
        Network.Load(AdFormat.NativeBanner, pelmo_var);
    }

    void OnNetworkEvent(AdEvent e)
    {
        if (e.Format != AdFormat.NativeBanner || pelmo_var.Length == 0 || e.Placement != pelmo_var || IsRemovedOrDestroyed) return;
        if (e.Kind == AdEventKind.Loaded)
        {
            var texts = Network.NativeTexts(pelmo_var);
            if (texts != null)
            {
                if (advertiserName != null) advertiserName.Text = texts.Advertiser;
                if (sponsored != null) sponsored.Text = texts.Sponsored;
                var cta = callToActionButton?.Owner.GetInChildren<UiText>(true);
                if (cta != null) cta.Text = texts.CallToAction;
            }
            // registering the icon and the button for interaction puts the ad on screen
            Network.Show(AdFormat.NativeBanner, pelmo_var);
        }
        else if (e.Kind == AdEventKind.Impression) ShowContent();
    }

    void HideContent()
    {
        AlternativeBanner?.Activate(true);
        SetAlpha(0f, 0f);
        SetChoicesTouch(false);
    }

    void ShowContent()
    {
        AlternativeBanner?.Activate(false);
        SetAlpha(1f, 0.5f);
        SetChoicesTouch(true);
    }

    void SetAlpha(float content, float panel)
    {
        Fade(advertiserName, content);
        Fade(sponsored, content);
        if (adChoices != null)
        {
            Fade(adChoices.Get<UiImage>(), content);
            Fade(adChoices.GetInChildren<UiText>(true), content);
        }
        if (callToActionButton != null)
        {
            Fade(callToActionButton.Owner.Get<UiImage>(), content);
            Fade(callToActionButton.Owner.GetInChildren<UiText>(true), content);
        }
        Fade(Owner.Get<UiImage>(), panel);
    }

    static void Fade(UiText? t, float a) { if (t != null) t.Color = t.Color with { A = a }; }
    static void Fade(UiImage? i, float a) { if (i != null) i.Color = i.Color with { A = a }; }

    void SetChoicesTouch(bool on)
    {
        Touchable(adChoices, on);
        // a see-through button must not take the house banner's taps
        Touchable(callToActionButton?.Owner, on);
    }

    /// <summary>A button stops touches by its rectangle as well as by its image, so both follow.</summary>
    static void Touchable(SceneObject? o, bool on)
    {
        if (o == null) return;
        if (o.Get<UiImage>() is { } img) img.RaycastTarget = on;
        if (o.Get<UiRect>() is { } rect) rect.BlocksTouches = on;
    }

    public void disose_it()
    {
        if (pelmo_var.Length == 0) return;
        Network.Dispose(AdFormat.NativeBanner, pelmo_var);
        pelmo_var = "";
    }

    protected override void OnRemoved()
    {
        disose_it();
        if (network != null && onEvent != null) network.Events -= onEvent;
    }
}
