using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Keeps the HUD's messages (the tutorial's steps, the objective banner, the first level's tip)
/// to one on screen at a time: when several are shown, the most important stays and the others wait,
/// each coming up once the ones before it have gone.</summary>
public sealed class message_slot : Component
{
    /// <summary>The messages, most important first.</summary>
    public SceneObject?[] messages = [];
    /// <summary>The play bar: a waiting message comes up only while it is shown (not over the pause panel,
    /// the store or the level's end).</summary>
    public SceneObject? play_bar;

    bool[] waiting = [];

    /// <summary>The message on screen, or null.</summary>
    public SceneObject? Shown { get; private set; }

    protected override void OnStarted() => waiting = new bool[messages.Length];

    protected override void OnAfterFrame()
    {
        if (waiting.Length != messages.Length) waiting = new bool[messages.Length];
        SceneObject? shown = null;
        for (int i = 0; i < messages.Length; i++)
        {
            var m = messages[i];
            if (m == null || !m.IsActive) continue;
            if (shown == null) { shown = m; continue; }
            m.Activate(false);
            waiting[i] = true;
        }
        if (InGameGUI.Mode == InGameGUI.Ended) System.Array.Clear(waiting);
        if (shown == null && InGameGUI.Mode == InGameGUI.Playing && (play_bar == null || play_bar.IsActive))
        {
            for (int i = 0; i < messages.Length; i++)
            {
                if (!waiting[i]) continue;
                waiting[i] = false;
                var m = messages[i];
                if (m == null || m.IsDestroyed) continue;
                m.Activate(true);
                if (m.IsActive) { shown = m; break; }
            }
        }
        Shown = shown;
    }
}
