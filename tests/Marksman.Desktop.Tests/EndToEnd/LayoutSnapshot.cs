/*
 * Reads the game's JSON layout report into objects that tests can query. TryRead builds a fresh
 * snapshot on each call, so a waiting test reads again until the controls, panels or texts it
 * looks for appear. Find, Shows and TextOf answer from that one reading and do not follow later
 * changes on screen. Describe puts the same reading into one line for failure messages.
 */
using System.Text;
using System.Text.Json;

namespace Marksman.Desktop.Tests.EndToEnd;

/// <summary>One reading of the game's layout report (the file --layout-out keeps up to date).</summary>
public sealed class LayoutSnapshot
{
    public sealed class Size
    {
        public int Width { get; set; }
        public int Height { get; set; }
    }

    public sealed class Control
    {
        public string Name { get; set; } = "";
        public string Kind { get; set; } = "";
        public string Text { get; set; } = "";
        public int X { get; set; }
        public int Y { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }
        public bool OnTop { get; set; }
        public float Value { get; set; }

        /// <summary>
        /// Integer division rounds half a pixel down: X 100 with Width 25 gives 112.
        /// </summary>
        public int CentreX => X + Width / 2;
        public int CentreY => Y + Height / 2;
        public override string ToString() => $"{Name} \"{Text}\" at {X},{Y} {Width}x{Height}{(OnTop ? "" : " (covered)")}";
    }

    public sealed class Label
    {
        public string Name { get; set; } = "";
        public string Text { get; set; } = "";
    }

    public int Serial { get; set; }
    public string Scene { get; set; } = "";
    public Size Window { get; set; } = new();
    public List<string> Canvases { get; set; } = new();
    public List<string> Panels { get; set; } = new();
    public List<Control> Controls { get; set; } = new();
    public List<Label> Texts { get; set; } = new();

    /// <summary>
    /// Lets property names in the report differ in case from the ones here, such as "onTop" for
    /// OnTop.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The report as it stands, or null while it does not exist yet or cannot be read.</summary>
    public static LayoutSnapshot? TryRead(string path)
    {
        // A report caught half written fails to parse and gives null, just like a missing file, so
        // callers can simply try again.
        try { return JsonSerializer.Deserialize<LayoutSnapshot>(File.ReadAllText(path), Options); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Names match exactly, case included; of several controls with one name the first in the
    /// report wins.
    /// </summary>
    public Control? Find(string name) => Controls.Find(c => c.Name == name);
    public bool Shows(string panel) => Panels.Contains(panel);
    /// <summary>
    /// Null means no such label, while a label without text gives an empty string.
    /// </summary>
    public string? TextOf(string label) => Texts.Find(t => t.Name == label)?.Text;

    /// <summary>What a failure message shows of the screen.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append($"layout #{Serial}: scene \"{Scene}\", window {Window.Width}x{Window.Height}, canvases [{string.Join(", ", Canvases)}], panels [{string.Join(", ", Panels)}]");
        sb.Append("; controls: ").Append(string.Join("; ", Controls));
        sb.Append("; texts: ").Append(string.Join("; ", Texts.Select(t => $"{t.Name} \"{t.Text}\"")));
        return sb.ToString();
    }
}
