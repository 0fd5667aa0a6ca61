using System.Collections;
using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>The loading panel, the one way the game changes scenes. Callers activate its object and send
/// "start_loading" with a scene name, or "start_loading_loaded" to restart the running scene. The next
/// scene loads in the background while a caption and a bar move; it replaces this one only after the bar
/// has held at 99% for a while, so even a quick load is seen.</summary>
public sealed class loading_text : Component
{
    public const string Caption3 = "LOADING ...", Caption1 = "LOADING .", Caption2 = "LOADING ..";
    public const string DoneText = "Done";
    /// <summary>Frames the bar holds at 99% before the first switch of a panel.</summary>
    public const int HoldFrames = 15;
    const int CaptionEvery = 8;
    /// <summary>Where a load stops reporting while its activation is held back.</summary>
    const float HeldProgress = 0.9f;

    public UiText? loading_string;
    /// <summary>Hidden whenever the panel comes up (empty entries are skipped).</summary>
    public SceneObject?[] objs = [];
    public UiText? percentage_loaded;
    public UiImage? loading_bar;
    public UiImage? loading_bar_bg;

    int changer;
    int looper;
    bool loaded;
    /// <summary>Frames spent at 99%; kept for the life of the panel, so a second load skips the hold.</summary>
    int counter;
    Routine? running;

    static readonly string[] Percents = MakePercents();

    static string[] MakePercents()
    {
        var p = new string[101];
        for (int i = 0; i <= 100; i++) p[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return p;
    }

    public bool IsLoaded => loaded;
    public bool IsLoading => running is { IsRunning: true };

    protected override void OnActivated()
    {
        loaded = false;
        for (int i = 0; i < objs.Length; i++) objs[i]?.Activate(false);
    }

    protected override void OnFrame()
    {
        looper++;
        if (looper < CaptionEvery) return;
        changer++;
        looper = 0;
        SetCaption();
    }

    void SetCaption()
    {
        if (loaded || loading_string == null) return;
        loading_string.Text = (changer % 3) switch { 0 => Caption3, 1 => Caption1, _ => Caption2 };
    }

    public void start_loading(string scene_name) => Begin(scene_name);

    public void start_loading_loaded() => Begin(World.Scenes.ActiveScene);

    void Begin(string scene)
    {
        // a second press while a load runs would start a second load that nothing ever releases
        if (IsLoading || string.IsNullOrEmpty(scene)) return;
        running = RunRoutine(Load(scene));
    }

    IEnumerator Load(string scene)
    {
        yield return null;
        var op = World.Scenes.LoadAsync(scene);
        op.AllowActivation = false;
        while (!op.IsDone && !loaded)
        {
            float p = op.Progress;
            int percent = (int)(Math.Clamp(p / HeldProgress, 0f, 1f) * 100f);
            SetFill(p);
            if (p != HeldProgress)
            {
                SetPercent(Percents[percent]);
            }
            else if (counter >= HoldFrames)
            {
                loaded = true;
                SetPercent(DoneText);
                SetFill(1f);
                // "Done" stays on screen for a frame before the new scene takes over
                yield return null;
                op.AllowActivation = true;
                yield break;
            }
            else
            {
                SetFill(0.98f);
                counter++;
                SetPercent(Percents[99]);
            }
            yield return null;
        }
    }

    void SetFill(float f)
    {
        if (loading_bar != null) loading_bar.FillAmount = f;
        if (loading_bar_bg != null) loading_bar_bg.FillAmount = f;
    }

    void SetPercent(string s)
    {
        if (percentage_loaded != null) percentage_loaded.Text = s;
    }
}
