using System.Buffers;
using System.Diagnostics;
using System.Text.Json;
using Marksman.Engine;

namespace Marksman.Desktop.Diagnostics;

/// <summary>Writes where the visible controls are on screen to a JSON file whenever the layout changes, so
/// a tool outside the process (an end-to-end test sending X input events) can find the button to click.
/// It lists the scene, the window size, the canvases and panels shown, every interactable button and
/// slider with its text and rectangle, and the texts shown on their own. Rectangles are in window pixels with the origin at the top left, as X11 counts. The file is one document,
/// rewritten whole through a temporary file and a rename, so a reader never sees half of it. The controls are
/// looked at a few times a second, and nothing is allocated when nothing changed.</summary>
public sealed class LayoutReport
{
    /// <summary>Real seconds between two looks at the controls.</summary>
    public const double CheckSeconds = 0.2;

    public enum ControlKind { Button, Slider }

    /// <summary>One interactable control as the report lists it.</summary>
    public readonly record struct Control(string Name, ControlKind Kind, string Text, int X, int Y, int Width, int Height, bool OnTop, float Value);

    /// <summary>A text shown on its own (not a control's label): titles, counters, the coins of a reward.</summary>
    public readonly record struct Label(string Name, string Text);

    readonly World world;
    readonly string path, tempPath;
    readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);
    readonly Utf8JsonWriter json;
    Snapshot shown = new(), next = new();
    long lastCheck;
    bool everWritten, failed;

    /// <summary>Times the file has been written (the document carries it as "serial").</summary>
    public int Writes { get; private set; }

    sealed class Snapshot
    {
        public string Scene = "";
        public int Width, Height;
        public readonly List<string> Canvases = new();
        public readonly List<string> Panels = new();
        public readonly List<Control> Controls = new();
        public readonly List<Label> Labels = new();

        public void Clear() { Canvases.Clear(); Panels.Clear(); Controls.Clear(); Labels.Clear(); }

        public bool SameAs(Snapshot o)
        {
            if (!string.Equals(Scene, o.Scene, StringComparison.Ordinal) || Width != o.Width || Height != o.Height) return false;
            return Same(Canvases, o.Canvases) && Same(Panels, o.Panels) && Same(Controls, o.Controls) && Same(Labels, o.Labels);
        }

        static bool Same<T>(List<T> a, List<T> b)
        {
            if (a.Count != b.Count) return false;
            var eq = EqualityComparer<T>.Default;
            for (int i = 0; i < a.Count; i++) if (!eq.Equals(a[i], b[i])) return false;
            return true;
        }
    }

    public LayoutReport(World world, string path)
    {
        this.world = world;
        this.path = Path.GetFullPath(path);
        tempPath = this.path + ".tmp";
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
    }

    /// <summary>Called once a frame after the world has stepped; looks at the controls when
    /// <see cref="CheckSeconds"/> have passed and rewrites the file when anything differs.</summary>
    public void Frame()
    {
        long now = Stopwatch.GetTimestamp();
        if (everWritten && Stopwatch.GetElapsedTime(lastCheck, now).TotalSeconds < CheckSeconds) return;
        lastCheck = now;
        CheckNow();
    }

    /// <summary>Looks at the controls at once; true when the file was rewritten.</summary>
    public bool CheckNow()
    {
        Collect(next);
        if (everWritten && next.SameAs(shown)) return false;
        (shown, next) = (next, shown);
        everWritten = true;
        return Write();
    }

    void Collect(Snapshot s)
    {
        s.Clear();
        s.Scene = world.Scenes.ActiveScene;
        s.Width = (int)MathF.Round(world.ScreenSize.X);
        s.Height = (int)MathF.Round(world.ScreenSize.Y);
        var canvases = world.Ui.Canvases; // kept in drawing order
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            s.Canvases.Add(canvas.Owner.Name);
            Walk(canvas.Owner, s, true, false);
        }
    }

    /// <summary>Depth first in drawing order; a canvas nested inside is left to its own turn.</summary>
    void Walk(SceneObject o, Snapshot s, bool isRoot, bool inControl)
    {
        if (!o.IsActive) return;
        if (!isRoot && o.Get<UiCanvas>() != null) return;
        var button = o.Get<UiButton>();
        var slider = o.Get<UiSlider>();
        var text = o.Get<UiText>();
        if (button == null && slider == null && text == null && IsPanelName(o.Name)) s.Panels.Add(o.Name);
        var rect = o.Get<UiRect>();
        if (rect != null && rect.IsActiveAndEnabled)
        {
            if (slider != null && slider.IsActiveAndEnabled && slider.Interactable) Add(s, rect, slider, ControlKind.Slider, slider.Value);
            else if (button != null && button.IsActiveAndEnabled && button.Interactable) Add(s, rect, button, ControlKind.Button, 0f);
        }
        inControl |= button != null || slider != null;
        if (!inControl && text != null && Shows(text)) s.Labels.Add(new Label(o.Name, text.Text));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], s, false, inControl);
    }

    /// <summary>The game names its panels so; the play bar keeps its older spelling "ingame_penel".</summary>
    static bool IsPanelName(string name) =>
        name.Contains("panel", StringComparison.OrdinalIgnoreCase) || name.Contains("penel", StringComparison.OrdinalIgnoreCase);

    void Add(Snapshot s, UiRect rect, Component control, ControlKind kind, float value)
    {
        var r = rect.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        // whether a touch at its centre would reach it, or something drawn over it takes the touch
        var hit = world.Ui.Raycast(r.Center);
        bool onTop = hit != null && (kind == ControlKind.Slider
            ? ReferenceEquals(hit.Owner.GetInParents<UiSlider>(), control)
            : ReferenceEquals(hit.Owner.GetInParents<UiButton>(), control));
        int x = (int)MathF.Round(r.X), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        int y = (int)MathF.Round(world.ScreenSize.Y - r.Y - r.Height); // from the top edge
        s.Controls.Add(new Control(rect.Owner.Name, kind, VisibleText(rect.Owner) ?? "", x, y, w, h, onTop, value));
    }

    /// <summary>The first text shown on the control or inside it, depth first.</summary>
    static string? VisibleText(SceneObject o)
    {
        if (!o.IsActive) return null;
        var t = o.Get<UiText>();
        if (t != null && Shows(t)) return t.Text;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (VisibleText(children[i]) is { } found) return found;
        return null;
    }

    static bool Shows(UiText t) => t.IsActiveAndEnabled && t.Text.Length > 0 && t.Color.A > 0f;

    bool Write()
    {
        Writes++;
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        var s = shown;
        json.WriteStartObject();
        json.WriteNumber("serial", Writes);
        json.WriteString("scene", s.Scene);
        json.WriteStartObject("window");
        json.WriteNumber("width", s.Width);
        json.WriteNumber("height", s.Height);
        json.WriteEndObject();
        WriteNames("canvases", s.Canvases);
        WriteNames("panels", s.Panels);
        json.WriteStartArray("controls");
        foreach (var c in s.Controls)
        {
            json.WriteStartObject();
            json.WriteString("name", c.Name);
            json.WriteString("kind", c.Kind == ControlKind.Slider ? "slider" : "button");
            json.WriteString("text", c.Text);
            json.WriteNumber("x", c.X);
            json.WriteNumber("y", c.Y);
            json.WriteNumber("width", c.Width);
            json.WriteNumber("height", c.Height);
            json.WriteBoolean("onTop", c.OnTop);
            if (c.Kind == ControlKind.Slider) json.WriteNumber("value", c.Value);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("texts");
        foreach (var l in s.Labels)
        {
            json.WriteStartObject();
            json.WriteString("name", l.Name);
            json.WriteString("text", l.Text);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var f = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                f.Write(buffer.WrittenSpan);
            File.Move(tempPath, path, overwrite: true);
            failed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // said once per failing spell, not at every change
            if (!failed) world.Log.Warning($"the layout report could not be written to {path}: {e.Message}");
            failed = true;
            return false;
        }
    }

    void WriteNames(string property, List<string> names)
    {
        json.WriteStartArray(property);
        foreach (var n in names) json.WriteStringValue(n);
        json.WriteEndArray();
    }
}
