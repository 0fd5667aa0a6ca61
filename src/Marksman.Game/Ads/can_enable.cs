using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>Hides its object while the gates are closed: before the release date (on Android, unless the
/// object may show without it) and while the country gate is shut.</summary>
public sealed class can_enable : Component
{
    public bool can_show_without_date;

    protected override void OnStarted() => Check();
    protected override void OnActivated() => Check();

    void Check()
    {
        if (World.Platform.Kind == PlatformKind.Android && !read_date.dev_release && !can_show_without_date)
        {
            Owner.Activate(false);
            return;
        }
        if (AdsLinks.IsGated(World)) Owner.Activate(false);
    }
}
