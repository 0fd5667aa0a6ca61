using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>The three-step overlay of the first run (look around, zoom, shoot), its progress kept in the
/// store's "tut". While it runs the player's craft waits (<see cref="is_tut_running"/>).
/// <para>Values of "tut": 0 never started, 1 look step, 2 zoom step, 3 shoot step, 5 done, and
/// <see cref="Started"/> written on every start that does not begin the overlay. Only a store that has
/// never seen the overlay (0) begins it; any other value, also a run left half way, keeps it away.</para></summary>
public sealed class tutorial : Component
{
    public const string TutorialTag = "tutorial";
    public const int NotStarted = 0, LookStep = 1, ZoomStep = 2, ShootStep = 3, Completed = 5, Started = 100;

    /// <summary>The tutorial is on screen: the craft's path movement pauses.</summary>
    public static bool is_tut_running;

    /// <summary>Step 1: look around.</summary>
    public SceneObject? move_tut_panel;
    /// <summary>Step 2: press zoom.</summary>
    public SceneObject? zoom_btn_panel;
    /// <summary>Step 3: shoot.</summary>
    public SceneObject? shoot_tut_panel;

    /// <summary>The step on screen (a "tut" value), 0 while none is; kept so watchers need not read the store.</summary>
    public int Step { get; private set; }

    protected override void OnStarted()
    {
        var store = World.Store;
        // the value is read before the start marker is written: writing it first would make every store,
        // a fresh one too, look as if the overlay had already been seen, and the first run would never get it
        if (store.ReadInt(ProgressKeys.Tut) != NotStarted)
        {
            store.WriteInt(ProgressKeys.Tut, Started);
            return;
        }
        move_tut_panel?.Activate(true);
        store.WriteInt(ProgressKeys.Tut, LookStep);
        Step = LookStep;
        is_tut_running = true;
    }

    /// <summary>Step 1 done: on to the zoom step.</summary>
    public void Zoom_tut()
    {
        move_tut_panel?.Activate(false);
        zoom_btn_panel?.Activate(true);
        World.Store.WriteInt(ProgressKeys.Tut, ZoomStep);
        Step = ZoomStep;
    }

    /// <summary>The rifle has finished zooming in while "tut" is 2: on to the shoot step.</summary>
    public void zoom_move_tut()
    {
        World.Store.WriteInt(ProgressKeys.Tut, ShootStep);
        Step = ShootStep;
        zoom_btn_panel?.Activate(false);
        shoot_tut_panel?.Activate(true);
    }

    /// <summary>Step 3 done: the tutorial is over and the craft moves on.</summary>
    public void complete_tut()
    {
        World.Store.WriteInt(ProgressKeys.Tut, Completed);
        Step = 0;
        shoot_tut_panel?.Activate(false);
        is_tut_running = false;
        Owner.Activate(false);
    }

    public void move_tut() { }

    // a tutorial torn down with its scene must not hold the next scene's craft
    protected override void OnRemoved() => is_tut_running = false;
}
