/*
 * Exercises the layout report, which describes the controls, texts and panels on screen in a JSON
 * file. Screen builds a small menu in a headless host, and the tests change it, step the host and
 * call CheckNow, which returns true only when it wrote the file. Reading the file back through
 * LayoutSnapshot shows what a consumer would see. The cases cover the contents, when a rewrite
 * happens, and a path that cannot be written.
 */
using System.Numerics;
using Marksman.Desktop.Diagnostics;
using Marksman.Desktop.Tests.EndToEnd;
using Marksman.Engine;

namespace Marksman.Desktop.Tests;

public class LayoutReportTests
{
    /// <summary>A menu with a button at the bottom left, a slider, a label, a disabled button and a panel
    /// that can be shown over the button.</summary>
    sealed class Screen : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly string Dir = Directory.CreateTempSubdirectory("marksman-layout-").FullName;
        public readonly LayoutReport Report;
        public readonly SceneObject Cover, Label;
        public readonly UiButton Play;
        /// <summary>
        /// The "out" folder is not created here, so a successful report has had to create it. The
        /// failure test blocks that by putting a file of the same name in its place.
        /// </summary>
        public string FilePath => Path.Combine(Dir, "out", "layout.json");

        public Screen()
        {
            var w = Host.World;
            w.ScreenSize = new Vector2(1280, 720);
            var canvas = w.NewObject("menu_canvas");
            canvas.Add<UiCanvas>();
            var panel = w.NewObject("main_menu_panel", canvas);
            panel.Add<UiRect>(r => r.Stretch());
            var play = w.NewObject("play_btn", panel);
            // The zero anchor and pivot tie the button's lower left corner to the screen's, 20 px
            // in and 10 px up.
            play.Add<UiRect>(r => r.At(Vector2.Zero, new Vector2(20, 10), new Vector2(200, 80), Vector2.Zero));
            play.Add<UiImage>();
            Play = play.Add<UiButton>();
            var label = w.NewObject("play_btn_label", play);
            label.Add<UiRect>(r => r.Stretch());
            label.Add<UiText>(t => t.Text = "PLAY");
            var off = w.NewObject("locked_btn", panel);
            off.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)));
            off.Add<UiButton>(b => b.Interactable = false);
            var zoom = w.NewObject("zoom_ring", panel);
            zoom.Add<UiRect>(r => r.At(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 300), new Vector2(1, 1)));
            zoom.Add<UiSlider>(s => { s.Max = 10; s.Value = 4; });
            Label = w.NewObject("coins_text", panel);
            Label.Add<UiRect>(r => r.At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 40), new Vector2(0.5f, 1)));
            Label.Add<UiText>(t => t.Text = "10");
            Cover = w.NewObject("store_panel", canvas);
            Cover.Add<UiRect>(r => r.Stretch());
            Cover.Add<UiImage>(i => i.Color = new Rgba(0, 0, 0, 0.8f));
            // Starts hidden, so the button is on top until a test activates this full-screen
            // panel.
            Cover.Activate(false);
            Host.Step();
            Report = new LayoutReport(w, FilePath);
        }

        /// <summary>
        /// A missing or unreadable report comes back as null, which is turned into an exception
        /// here so that a test stops with a clear reason.
        /// </summary>
        public LayoutSnapshot Read() => LayoutSnapshot.TryRead(FilePath) ?? throw new InvalidOperationException("no report written");

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(Dir, true);
        }
    }

    [Fact]
    public void The_report_gives_the_interactable_controls_with_top_left_rectangles_their_texts_and_the_panels()
    {
        using var s = new Screen();
        Assert.True(s.Report.CheckNow());
        var l = s.Read();
        Assert.Equal((1280, 720), (l.Window.Width, l.Window.Height));
        Assert.Equal(["menu_canvas"], l.Canvases);
        Assert.Equal(["main_menu_panel"], l.Panels);
        Assert.Equal(["play_btn", "zoom_ring"], l.Controls.ConvertAll(c => c.Name)); // the locked button is left out
        var play = l.Find("play_btn")!;
        // 10 px above the bottom edge in the engine's upward y is 720 - 10 - 80 from the top
        Assert.Equal(("button", "PLAY", 20, 630, 200, 80, true), (play.Kind, play.Text, play.X, play.Y, play.Width, play.Height, play.OnTop));
        // Anchored and pivoted at the top right corner: 1280 - 100 gives x 1180, and the top edge
        // is at 0.
        var zoom = l.Find("zoom_ring")!;
        Assert.Equal(("slider", 1180, 0, 4f), (zoom.Kind, zoom.X, zoom.Y, zoom.Value));
        Assert.Equal("10", l.TextOf("coins_text"));
        Assert.Null(l.TextOf("play_btn_label")); // a control's label is its text, not a text of its own
        Assert.False(File.Exists(s.FilePath + ".tmp"));
    }

    [Fact]
    public void The_file_is_rewritten_only_when_something_on_screen_changed()
    {
        using var s = new Screen();
        s.Report.CheckNow();
        Assert.False(s.Report.CheckNow());
        // A frame passing is not a change in itself; the serial stays at 1 after three checks.
        s.Host.Step();
        Assert.False(s.Report.CheckNow());
        Assert.Equal(1, s.Read().Serial);
        // looking again at an unchanged screen costs no allocation
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counter is read after the earlier checks and the file read, so their allocations
        // stay out of it. Even one small allocation in a check would show up in the difference.
        for (int i = 0; i < 20; i++) s.Report.CheckNow();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The order matters, since each change builds on the screen the one before it left: the
        // panel must be hidden again before the button can be back on top. In the resize, 960 /
        // 1280 scales the slider's width from 100 to 75, which puts its left edge at 960 - 75 =
        // 885.
        var changes = new (string What, Action Change, Action<LayoutSnapshot> Check)[]
        {
            ("a panel shown over the button", () => s.Cover.Activate(true),
                l => { Assert.Contains("store_panel", l.Panels); Assert.False(l.Find("play_btn")!.OnTop); }),
            ("the panel hidden again", () => s.Cover.Activate(false), l => Assert.True(l.Find("play_btn")!.OnTop)),
            ("a label's text", () => s.Label.Get<UiText>()!.Text = "25", l => Assert.Equal("25", l.TextOf("coins_text"))),
            ("the button disabled", () => s.Play.Interactable = false, l => Assert.Null(l.Find("play_btn"))),
            ("the window resized", () => { s.Host.World.ScreenSize = new Vector2(960, 540); },
                l => { Assert.Equal((960, 540), (l.Window.Width, l.Window.Height)); Assert.Equal((75, 885), (l.Find("zoom_ring")!.Width, l.Find("zoom_ring")!.X)); }),
        };
        // The first report carried serial 1, so the five changes must give 2 to 6, one step for
        // each rewrite.
        int serial = 1;
        foreach (var (what, change, check) in changes)
        {
            change();
            // The change is followed by a frame before the report looks at the screen.
            s.Host.Step();
            Assert.True(s.Report.CheckNow(), what + " should rewrite the report");
            var l = s.Read();
            Assert.True(l.Serial == ++serial, what + $": serial {l.Serial}");
            check(l);
            // A second look straight after the rewrite must find nothing new, which shows that the
            // report remembered the state it had just written.
            Assert.False(s.Report.CheckNow(), what + ": nothing changed after it");
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_so_once_and_the_game_goes_on()
    {
        using var s = new Screen();
        File.WriteAllText(Path.Combine(s.Dir, "out"), "a file where the folder should be");
        Assert.False(s.Report.CheckNow());
        // The text changes so that the second attempt has something new to write. It fails as the
        // first did, without throwing, and the log must still hold just one message.
        s.Label.Get<UiText>()!.Text = "11";
        Assert.False(s.Report.CheckNow());
        Assert.Equal(1, s.Host.World.Log.Count("the layout report could not be written"));
    }
}
