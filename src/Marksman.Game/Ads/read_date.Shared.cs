using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>The release gate's flag, read by the HUD's banner steps. The gate itself adds the rest of
/// this class.</summary>
public partial class read_date : ReleaseGate
{
    /// <summary>The release gate has opened: banners may be shown.</summary>
    public static bool dev_release;
}
