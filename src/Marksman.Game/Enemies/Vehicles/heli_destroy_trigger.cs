using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its component names

namespace Marksman.Game.Enemies.Vehicles;

/// <summary>On a falling helicopter: striking the ground or anything built on it (the world layer) sets
/// off its blast and the blast sound.</summary>
public sealed class heli_destroy_trigger : Component
{
    protected override void OnCollisionEntered(in Contact contact)
    {
        if (contact.OtherLayer != VehicleLinks.WorldLayer) return;
        Owner.Send(VehicleLinks.ExplodeBarrelRocket);
        VehicleLinks.ToSound(World, VehicleLinks.PlayBlastShot);
    }
}
