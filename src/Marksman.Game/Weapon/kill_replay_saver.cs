using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>SAVE: places the replay's frames one after another, asks the window for each picture, then writes
/// them as an animated PNG and the impact's frame as a still into the pictures folder, off the game's
/// thread, and says where. A run without a window has no pictures to give and says so.</summary>
public sealed class kill_replay_saver : Component
{
    public const int Frames = 40, FrameMilliseconds = 60, Width = 640;
    /// <summary>Frames to wait for a picture before giving up (a headless run never answers).</summary>
    public const int PatienceFrames = 20;
    public const string FolderName = "Marksman";

    readonly List<CapturedFrame> frames = new(Frames);
    kill_replay? replay;
    int waited, stillIndex;
    Task<string>? writing;

    public bool is_saving => replay != null;
    /// <summary>The animated file and the still of the last save, once written.</summary>
    public string last_animation = "", last_still = "";

    public void begin(kill_replay r)
    {
        if (is_saving || !r.is_replaying || r.recording.FrameCount < 2) return;
        replay = r;
        frames.Clear();
        waited = 0;
        stillIndex = Math.Clamp((int)MathF.Round((r.impact_time - r.recording.StartTime) / r.recording.Duration * (Frames - 1)), 0, Frames - 1);
        r.show_status("Saving the replay...");
        Place(0);
    }

    public void cancel()
    {
        if (replay == null) return;
        World.Capture.Cancel();
        replay = null;
        writing = null;
    }

    protected override void OnAfterFrame()
    {
        if (writing != null) { Finish(); return; }
        if (replay == null) return;
        var got = World.Capture.Take();
        if (got == null)
        {
            if (++waited < PatienceFrames) return;
            replay.show_status("Saving needs the game's window: no pictures came");
            cancel();
            return;
        }
        waited = 0;
        frames.Add(got);
        if (frames.Count < Frames) { Place(frames.Count); return; }
        StartWriting(replay);
    }

    // apart from the frame method: the writer's closure would otherwise be made on every frame
    void StartWriting(kill_replay shown)
    {
        var keep = frames.ToArray();
        string folder = shown.save_folder.Length > 0 ? shown.save_folder : Path.Combine(PicturesFolder.Find(), FolderName);
        string stamp = DateTime.Now.ToString("yyyyMMdd_HHmmss");
        int still = stillIndex;
        writing = Task.Run(() => Write(folder, stamp, keep, still));
    }

    void Place(int index)
    {
        var rec = replay!.recording;
        replay.timeline.Seek(index / (float)(Frames - 1));
        rec.Apply(replay.timeline.Time);
        replay.orbit?.Follow(replay.FocusPoint());
        World.Capture.Request(Width);
    }

    static string Write(string folder, string stamp, CapturedFrame[] frames, int still)
    {
        Directory.CreateDirectory(folder);
        var animation = Path.Combine(folder, $"kill_replay_{stamp}.png");
        using (var f = File.Create(animation)) PngFiles.WriteAnimated(f, frames, FrameMilliseconds);
        using (var f = File.Create(Path.Combine(folder, $"kill_replay_{stamp}_still.png"))) PngFiles.WriteStill(f, frames[still]);
        return animation;
    }

    void Finish()
    {
        if (!writing!.IsCompleted) return;
        var r = replay;
        if (writing.IsCompletedSuccessfully)
        {
            last_animation = writing.Result;
            last_still = last_animation[..^4] + "_still.png";
            r?.show_status("Saved to " + last_animation);
        }
        else r?.show_status("The replay could not be saved: " + (writing.Exception?.InnerException?.Message ?? "unknown error"));
        writing = null;
        replay = null;
    }
}
