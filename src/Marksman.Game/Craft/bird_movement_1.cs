namespace Marksman.Game.Craft;

/// <summary>The gunship's path loop over the points of "heli_wandering_pos"; it reveals the next enemy
/// group at every point it turns to.</summary>
public sealed class bird_movement_1 : CraftPathMovement
{
    protected override string PathTag => CraftLinks.HeliPathTag;
    protected override bool RevealsAtEveryPoint => true;
}
