using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>What the level start asks of the custom banner placement on the ad host: whether its banner
/// is loaded. The placement itself adds the rest of this class.</summary>
public partial class Fb_custom_banner : Component
{
    public bool is_loaded_fb_custom_banner;
}
