using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>Sets its object's starting orientation to that of the "lookingpos" marker.</summary>
public sealed class heli_to_look : Component
{
    protected override void OnStarted()
    {
        var look = FindByTag(CraftLinks.LookingPosTag);
        if (look != null) Placement.Rotation = look.Placement.Rotation;
    }
}
