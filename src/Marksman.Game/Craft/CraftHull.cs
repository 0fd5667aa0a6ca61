using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>The model the player rides: the gunship, or the boat on levels whose path is a boat's. It is a
/// root object of its own, tagged "player_heli", that follows the player's look object: the path movement
/// turns it (its heading is the craft's), the look turns only the view, so the craft flies its curve while
/// the player looks around from the door (or the bow).</summary>
public sealed class CraftHull : Component
{
    /// <summary>Where the eye sits in the gunship: on a mount well out of the right door and ahead of its
    /// middle, so the cabin wall and nose keep to the left edge of the view when looking forward and the
    /// battlefield inside the loop is clear.</summary>
    public static readonly Vector3 GunshipEye = new(2.3f, 1.45f, 1.5f);
    /// <summary>Where the eye sits in the boat: a little outboard of its right side, ahead of the wheelhouse,
    /// so the deck, the bow and the wheelhouse stay behind and below the view over the side.</summary>
    public static readonly Vector3 BoatEye = new(1.45f, 1.7f, 0.6f);
    /// <summary>Which way the seat faces, in degrees from the craft's heading: out of the right side, the
    /// side the loops keep towards the battlefield.</summary>
    public const float SeatYaw = 90f;
    /// <summary>Parts of the player's own craft that would sit across the view (the spinning main rotor
    /// overhead, the boat's bow gun under the crosshair) go on this layer, which the main camera skips;
    /// other cameras (the kill cam) still draw them.</summary>
    public const int HiddenFromOwnViewLayer = 9;
    /// <summary>The boat's path runs just above the water; the view is raised by this over it.</summary>
    public const float BoatEyeLift = 1.3f;

    /// <summary>The look object the hull follows (tagged "Player").</summary>
    public SceneObject? Player;
    /// <summary>The camera object, raised on the boat.</summary>
    public SceneObject? Eye;
    /// <summary>The gunner's seat: at the eye, facing out of the side; the look turns from its heading.</summary>
    public SceneObject? Seat;
    public SceneObject? Gunship;
    public SceneObject? Boat;

    public bool IsBoat { get; private set; }

    protected override void OnStarted()
    {
        // the level has been built by now: a boat's path means a boat
        if (FindByTag(CraftLinks.BoatPathTag) != null) UseBoat(true);
        else UseBoat(false);
        FaceFirstPoint();
        Follow();
    }

    /// <summary>Rides the boat (or the gunship): the model shown, the path movement that runs, the eye height.
    /// The level building only knows the gunship's movement, so an enabled one is handed to the boat's.</summary>
    public void UseBoat(bool boat)
    {
        IsBoat = boat;
        Gunship?.Activate(!boat);
        Boat?.Activate(boat);
        if (Eye != null) Eye.Placement.LocalPosition = boat ? new Vector3(0f, BoatEyeLift, 0f) : Vector3.Zero;
        if (Seat != null)
        {
            Seat.Placement.LocalPosition = boat ? BoatEye : GunshipEye;
            Seat.Placement.LocalRotation = Placement.FromAngles(new Vector3(0f, SeatYaw, 0f));
        }
        if (Player == null) return;
        var heli = Player.Get<bird_movement_1>();
        var water = Player.Get<bird_movement_Boat>();
        if (heli == null || water == null) return;
        if (boat && heli.Enabled) { heli.Enabled = false; water.Enabled = true; }
        else if (!boat && water.Enabled) { water.Enabled = false; heli.Enabled = true; }
    }

    /// <summary>A path craft starts facing its first point, so its first leg is not a wide turn.</summary>
    void FaceFirstPoint()
    {
        if (Player == null) return;
        bool onPath = Player.Get<bird_movement_1>() is { Enabled: true } || Player.Get<bird_movement_Boat>() is { Enabled: true };
        if (!onPath) return;
        var path = FindByTag(IsBoat ? CraftLinks.BoatPathTag : CraftLinks.HeliPathTag);
        if (path == null || path.Children.Count == 0) return;
        var dir = path.Children[0].Placement.Position - Player.Placement.Position;
        if (IsBoat) dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f) Placement.Rotation = Placement.LookRotation(dir, Vector3.UnitY);
    }

    protected override void OnAfterFrame() => Follow();

    void Follow()
    {
        if (Player == null) return;
        if (Player.IsDestroyed || Player.IsMarkedForDestroy) { Destroy(Owner); return; }
        var eye = Eye != null ? Eye.Placement.Position : Player.Placement.Position;
        var offset = IsBoat ? BoatEye : GunshipEye;
        Placement.Position = eye - Vector3.Transform(offset, Placement.Rotation);
    }
}
