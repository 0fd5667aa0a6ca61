using System.Numerics;
using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Weapon;

/// <summary>Spins an object about one of its own axes: the machine gun's barrel.</summary>
public sealed class rotate : Component
{
    public string rotate_along = "z";
    public float speed;
    bool warned;

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        switch (rotate_along)
        {
            // "y" turns per frame, not per second, as the barrel was tuned that way
            case "y": Placement.Turn(new Vector3(0, speed, 0)); break;
            case "x": Placement.Turn(new Vector3(speed * dt, 0, 0)); break;
            case "z": Placement.Turn(new Vector3(0, 0, speed * dt)); break;
            case "-z": Placement.Turn(new Vector3(0, 0, -speed * dt)); break;
            case "-x": Placement.Turn(new Vector3(-speed * dt, 0, 0)); break;
            default:
                if (!warned) { Log("please! check your cordinate for rotating for " + Owner.Name); warned = true; }
                break;
        }
    }
}
