using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Enemies;

/// <summary>Tells the rifle which body part a struck hit box is: the index its ragdoll part carries.</summary>
public sealed class SoldierHitBox : Component, IRagdollPart
{
    RagdollPart? part;

    public int part_index => (part ??= Owner.Get<RagdollPart>())?.Index ?? 0;
}
