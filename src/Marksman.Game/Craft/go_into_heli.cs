using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>Puts its object aboard the player's helicopter ("player_heli"), where it stands now.</summary>
public sealed class go_into_heli : Component
{
    protected override void OnStarted()
    {
        var heli = FindByTag(CraftLinks.PlayerHeliTag);
        if (heli != null && heli != Owner) Owner.SetParent(heli, keepWorld: true);
    }
}
