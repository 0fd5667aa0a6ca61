using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The starter release gate's flag, read by the level-start interstitial. The gate itself adds
/// the rest of this class.</summary>
public partial class read_date_starter : ReleaseGate
{
    /// <summary>The release gate has opened: the level-start interstitial may be shown.</summary>
    public static bool dev_release;
}
