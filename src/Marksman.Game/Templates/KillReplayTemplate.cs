/*
 * Assembles the kill replay from scene objects and hands back the component that runs it. Build
 * makes the rig, its hidden controls, the optional offer button and a disabled camera first,
 * because kill_replay is given references to them as it is added. Only then are the clicks
 * connected, since each one names a method on that component. From there on control passes to
 * kill_replay, which the buttons call.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Weapon;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>The kill replay's parts: the recorder (tagged "kill_replay") on the HUD's canvas, its panel of
/// controls along the bottom edge, the KILL REPLAY button on the success panel, and the orbiting camera.</summary>
public static class KillReplayTemplate
{
    public const float CameraDepth = 20f;
    static readonly Rgba Bar = new(0.05f, 0.05f, 0.05f, 0.75f);
    static readonly Rgba ButtonColor = new(0.16f, 0.2f, 0.24f, 0.9f);
    static readonly Rgba SaveColor = new(0.12f, 0.5f, 0.22f, 0.95f);

    /// <param name="canvas">The canvas the controls go on.</param>
    /// <param name="offerOn">The box the KILL REPLAY button goes in (the success panel's), if any.</param>
    /// <param name="hideWhileReplaying">What the replay covers up while it shows (the success panel).</param>
    public static kill_replay Build(World world, SceneObject canvas, SceneObject? offerOn, SceneObject? hideWhileReplaying)
    {
        var rig = world.NewObject("kill_replay", canvas);
        rig.Tag = kill_replay.RecorderTag;
        rig.Add<UiRect>(r => r.Stretch());
        var panel = world.NewObject("kill_replay_panel", rig);
        panel.Add<UiRect>(r => r.Stretch());
        var title = Box(world, "kill_replay_title", panel, Top, new Vector2(0, -16), new Vector2(520, 50), Bar, pivot: new Vector2(0.5f, 1));
        Label(world, "kill_replay_title_text", title, "KILL REPLAY  -  drag to turn the view", Centre, Vector2.Zero, new Vector2(510, 44), 24);
        var status = Label(world, "kill_replay_status", panel, "", new Vector2(0.5f, 0), new Vector2(0, 156), new Vector2(1200, 40), 22).Get<UiText>()!;
        status.Color = Gold;
        var bar = Box(world, "kill_replay_bar", panel, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(980, 84), Bar);
        // Each offset along the bar is the previous one plus that button's width plus a gap of 15:
        // 20 + 90 + 15 = 125, then 125 + 150 + 15 = 290. Widening one button means moving the ones
        // after it.
        var back = Button(world, "kill_replay_step_back", bar, "<", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(90, 64), ButtonColor, 30);
        var pause = Button(world, "kill_replay_pause", bar, "PAUSE", new Vector2(0, 0.5f), new Vector2(125, 0), new Vector2(150, 64), ButtonColor, 26).OnKeys(InputButtons.Confirm);
        var step = Button(world, "kill_replay_step", bar, ">", new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(90, 64), ButtonColor, 30);
        var speed = Button(world, "kill_replay_speed", bar, "SPEED 1x", new Vector2(0, 0.5f), new Vector2(395, 0), new Vector2(190, 64), ButtonColor, 26);
        var save = Button(world, "kill_replay_save", bar, "SAVE", new Vector2(0, 0.5f), new Vector2(600, 0), new Vector2(150, 64), SaveColor, 26);
        var close = Button(world, "kill_replay_close", bar, "CLOSE", new Vector2(0, 0.5f), new Vector2(765, 0), new Vector2(190, 64), ButtonColor, 26).OnKeys(InputButtons.Back);
        // Hides the controls alone. The rig stays active, and the recorder is put on the rig, so
        // it is not switched off together with its panel.
        panel.Activate(false);

        // Stays null when no offerOn box is given. The ?. uses below then leave replay_button null
        // and wire no click, and the rest is built as usual.
        UiButton? offer = null;
        if (offerOn != null)
        {
            offer = Button(world, "kill_replay_btn", offerOn, "KILL REPLAY", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(260, 56), SaveColor, 26);
            offer.Owner.Activate(false);
        }

        var cam = world.NewObject("replay_cam");
        // Set up as a main camera but created disabled, so building the replay does not by itself
        // change what the player sees.
        cam.Add<Camera>(c => { c.IsMain = true; c.Depth = CameraDepth; c.FieldOfView = 55f; c.Near = 0.05f; c.Far = 1500f; c.Enabled = false; });
        var orbit = cam.Add<kill_replay_orbit>();

        rig.Add<kill_replay_saver>();
        var replay = rig.Add<kill_replay>(r =>
        {
            r.replay_panel = panel; r.replay_button = offer?.Owner; r.hidden_while_replaying = hideWhileReplaying;
            r.status_text = status; r.orbit = orbit;
            // The label is found by the button's name plus "_label", so renaming the button means
            // changing this string too. A miss raises nothing: the field is simply left null.
            r.pause_text = pause.Owner.FindDescendant("kill_replay_pause_label")?.Get<UiText>();
            r.speed_text = speed.Owner.FindDescendant("kill_replay_speed_label")?.Get<UiText>();
        });
        offer?.Click.Add(replay, nameof(kill_replay.open_replay));
        back.Click.Add(replay, nameof(kill_replay.step_back));
        pause.Click.Add(replay, nameof(kill_replay.toggle_pause));
        step.Click.Add(replay, nameof(kill_replay.step_forward));
        speed.Click.Add(replay, nameof(kill_replay.cycle_speed));
        save.Click.Add(replay, nameof(kill_replay.save_replay));
        close.Click.Add(replay, nameof(kill_replay.close_replay));
        return replay;
    }
}
