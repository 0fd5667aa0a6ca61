namespace Marksman.Game.Craft;

/// <summary>The boat's path loop over the points of "boat_wandering_pos"; it reveals enemies only when a
/// speed boost ends at an interjection point.</summary>
public sealed class bird_movement_Boat : CraftPathMovement
{
    protected override string PathTag => CraftLinks.BoatPathTag;
    protected override bool RevealsAtEveryPoint => false;
}
