/*
 * Builds two check scenes from code alone. Register hands the builders to a world by name, and no
 * object is made until a builder runs. The 3D scene places a camera, a light and coloured boxes
 * through Box; the interface scene stacks Label on Ui, so each control is a child object with its
 * own UiRect. The builders keep no state of their own: everything they make goes into the world
 * they are given.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Desktop.Scenes;

/// <summary>The window's own check scenes: "render_test" (which way is right, light, sky, blending) and
/// "ui_test" (every kind of control with Latin and Arabic text).</summary>
public static class DesktopScenes
{
    public const string RenderTest = "render_test";
    public const string UiTest = "ui_test";

    public static void Register(World world)
    {
        // The Has checks let this run twice on one world, and a scene already registered under
        // either name stays as it is.
        if (!world.Scenes.Has(RenderTest)) world.Scenes.Register(RenderTest, BuildRenderTest);
        if (!world.Scenes.Has(UiTest)) world.Scenes.Register(UiTest, BuildUiTest);
    }

    /// <summary>
    /// The mesh is centred on the origin, so `at` is the middle of the box: a box 2 high needs y =
    /// 1 to stand on the ground. Vertex colours stay white and the tint sits in the material alone.
    /// </summary>
    static void Box(World world, string name, Vector3 at, Vector3 size, Rgba color, BlendMode blend = BlendMode.Opaque, bool isStatic = false, bool unlit = false)
    {
        var o = world.NewObject(name, at);
        var mesh = TestMeshes.Box(name, size, Rgba.White);
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material(name, color, blend) { Unlit = unlit }; r.IsStatic = isStatic; });
    }

    static void BuildRenderTest(World world)
    {
        var cam = world.NewObject("Main Camera", new Vector3(0, 2.5f, -9f));
        cam.Placement.Angles = new Vector3(8f, 0f, 0f);
        cam.Add<Camera>(c => { c.IsMain = true; c.FieldOfView = 60f; });
        var sun = world.NewObject("Directional Light");
        sun.Placement.Angles = new Vector3(50f, 30f, 0f);
        sun.Add<Light>();
        // 0.1 thick and centred at -0.05, so its top lies at y = 0, the level the other boxes'
        // heights are worked out from.
        Box(world, "ground", new Vector3(0, -0.05f, 20), new Vector3(80, 0.1f, 80), new Rgba(0.35f, 0.55f, 0.3f), isStatic: true);
        Box(world, "right red (+X)", new Vector3(3, 1, 0), new Vector3(2, 2, 2), new Rgba(0.9f, 0.15f, 0.1f));
        Box(world, "left blue (-X)", new Vector3(-3, 1, 0), new Vector3(2, 2, 2), new Rgba(0.15f, 0.3f, 0.95f));
        Box(world, "far yellow (+Z)", new Vector3(0, 1.5f, 12), new Vector3(3, 3, 3), new Rgba(0.95f, 0.85f, 0.2f), isStatic: true);
        // Eight posts at x = -14, -10 and so on to 14, each 1 wide, leaving gaps of 3.
        for (int i = 0; i < 8; i++)
            Box(world, $"post {i}", new Vector3(-14 + i * 4, 2, 30), new Vector3(1, 4, 1), new Rgba(0.6f, 0.5f, 0.4f), isStatic: true);
        // Stands between the camera and the yellow box, so an opaque object and the ground lie
        // behind it to blend with.
        Box(world, "glass", new Vector3(0, 1, 2), new Vector3(1.5f, 1.5f, 1.5f), new Rgba(0.8f, 0.9f, 1f, 0.4f), BlendMode.Transparent);
        Box(world, "glow", new Vector3(1.2f, 2.6f, 1), new Vector3(0.8f, 0.8f, 0.8f), new Rgba(1f, 0.6f, 0.1f, 0.8f), BlendMode.Additive, unlit: true);
        // A child of the camera, so its position is in camera space and it shares the camera's
        // tilt. The barrel is 1.2 long around z = 1.2, reaching from 0.6 to 1.8 ahead.
        var gun = world.NewObject("first person", cam);
        gun.Placement.LocalPosition = new Vector3(0.5f, -0.45f, 1.2f);
        var gunMesh = TestMeshes.Box("barrel", new Vector3(0.12f, 0.12f, 1.2f), Rgba.White);
        gun.Add<MeshRenderer>(r => { r.Mesh = gunMesh; r.Material = new Material("gun", new Rgba(0.2f, 0.2f, 0.22f)); r.FirstPerson = true; });
    }

    /// <summary>
    /// Every control gets the same (0.5, 0.5) as its last argument; the offsets in this scene are
    /// worked out for rects placed by their middle.
    /// </summary>
    static SceneObject Ui(World world, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = world.NewObject(name, parent);
        o.Add<UiRect>(r => r.At(anchor, offset, size, new Vector2(0.5f, 0.5f)));
        return o;
    }

    static void Label(World world, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize, TextAlign align = TextAlign.Center, Rgba? color = null)
    {
        var o = Ui(world, parent, name, anchor, offset, size);
        // Rgba.White is no compile-time constant and cannot be a parameter default, so null stands
        // for it.
        o.Add<UiText>(t => { t.Text = text; t.FontSize = fontSize; t.Align = align; t.Color = color ?? Rgba.White; });
    }

    static void BuildUiTest(World world)
    {
        var cam = world.NewObject("Main Camera");
        cam.Add<Camera>(c => { c.IsMain = true; c.Clear = CameraClear.SolidColor; c.Background = new Rgba(0.12f, 0.16f, 0.2f); });
        var canvasObj = world.NewObject("Canvas");
        canvasObj.Add<UiCanvas>();
        var top = new Vector2(0.5f, 1f);
        var header = Ui(world, canvasObj, "header", top, new Vector2(0, -45), new Vector2(1200, 80));
        header.Add<UiImage>(i => { i.Sprite = "rounded"; i.Color = new Rgba(0, 0, 0, 0.45f); });
        // The two titles are 580 wide at -290 and +290: they meet in the header's middle and leave
        // 20 free at either end of its 1200.
        Label(world, header, "title", new Vector2(0.5f, 0.5f), new Vector2(-290, 0), new Vector2(580, 70), "Marksman — interface test", 34, TextAlign.Left);
        Label(world, header, "arabic title", new Vector2(0.5f, 0.5f), new Vector2(290, 0), new Vector2(580, 70), "مرحبا بالعالم", 36, TextAlign.Right, new Rgba(1f, 0.85f, 0.3f));

        // Digits run left to right inside right-to-left text, so this line and the next mix both
        // directions in one string.
        Label(world, canvasObj, "arabic level", new Vector2(0.75f, 0.78f), Vector2.Zero, new Vector2(560, 50), "المستوى 12 من 40", 32, TextAlign.Right);
        Label(world, canvasObj, "arabic coins", new Vector2(0.75f, 0.70f), Vector2.Zero, new Vector2(560, 50), "لديك 1,250 قطعة نقدية", 30, TextAlign.Right);
        Label(world, canvasObj, "latin lines", new Vector2(0.25f, 0.74f), Vector2.Zero, new Vector2(560, 100), "Level 12 of 40\nCoins: 1,250  ★ Héros", 30, TextAlign.Left);

        string[] sprites = { "", "circle", "ring", "rounded", "crosshair", "heart", "coin", "star", "arrow", "shield", "gradient", "no_such_sprite" };
        // Paired with sprites by index, twelve of each; a sprite added without a colour would run
        // past the end of this array.
        Rgba[] colours = { Rgba.White, new(0.3f, 0.8f, 1f), new(1f, 1f, 1f), new(0.4f, 0.9f, 0.4f), new(1f, 0.3f, 0.3f), new(0.9f, 0.1f, 0.2f), new(1f, 0.8f, 0.2f), new(1f, 0.9f, 0.3f), new(0.9f, 0.9f, 0.9f), new(0.5f, 0.6f, 1f), new(0.2f, 1f, 0.6f), new(0.6f, 0.2f, 0.8f) };
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            // Centres run from 70 to 1170 in steps of 100, leaving 20 between the 80-wide sprites.
            var o = Ui(world, canvasObj, $"sprite {s}", new Vector2(0f, 0.5f), new Vector2(70 + i * 100, 40), new Vector2(80, 80));
            o.Add<UiImage>(img => { img.Sprite = s; img.Color = colours[i]; });
        }

        var fills = new (FillMethod Method, float Amount, string Name)[] { (FillMethod.Horizontal, 0.6f, "horizontal 60%"), (FillMethod.Vertical, 0.4f, "vertical 40%"), (FillMethod.Radial360, 0.7f, "radial 70%"), (FillMethod.Radial360, 0.3f, "radial 30%") };
        for (int i = 0; i < fills.Length; i++)
        {
            var f = fills[i];
            var back = Ui(world, canvasObj, $"fill back {i}", new Vector2(0f, 0.5f), new Vector2(110 + i * 170, -90), new Vector2(130, 90));
            back.Add<UiImage>(img => img.Color = new Rgba(0.25f, 0.25f, 0.25f));
            // As large as its grey back, so the grey shows wherever the fill is cut away.
            var fg = Ui(world, back, $"fill {f.Name}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 90));
            fg.Add<UiImage>(img => { img.Color = new Rgba(0.95f, 0.55f, 0.15f); img.Fill = f.Method; img.FillAmount = f.Amount; img.Sprite = i == 3 ? "circle" : ""; });
            // As wide as the 170 step between fills, so neighbouring labels touch but do not
            // overlap.
            Label(world, back, $"fill label {i}", new Vector2(0.5f, 0f), new Vector2(0, -18), new Vector2(170, 30), f.Name, 18);
        }

        // a slider with a fill and a handle
        var slider = Ui(world, canvasObj, "zoom slider", new Vector2(0f, 0.5f), new Vector2(820, -90), new Vector2(260, 24));
        slider.Add<UiImage>(img => { img.Sprite = "rounded"; img.Color = new Rgba(0.2f, 0.2f, 0.2f); });
        var fillObj = Ui(world, slider, "slider fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 24));
        // The image is kept because the slider needs a reference to it; the fill and handle are
        // therefore built before the UiSlider is added.
        var fillImg = fillObj.Add<UiImage>(img => { img.Sprite = "rounded"; img.Color = new Rgba(0.3f, 0.7f, 1f); img.Fill = FillMethod.Horizontal; });
        var handleObj = Ui(world, slider, "slider handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        handleObj.Add<UiImage>(img => img.Sprite = "circle");
        // Ui returns the object rather than the rect it added, so the rect is fetched here.
        var handle = handleObj.Get<UiRect>();
        // Both parts are assigned before the value, so the slider already holds them when 0.65
        // goes in.
        slider.Add<UiSlider>(s => { s.FillImage = fillImg; s.Handle = handle; s.SetValueQuietly(0.65f); });
        Label(world, slider, "slider label", new Vector2(0.5f, 1f), new Vector2(0, 24), new Vector2(260, 30), "Zoom  التكبير", 22);

        // buttons: one normal, one pressed, one disabled
        string[] labels = { "Play", "العب الآن", "Store 3" };
        for (int i = 0; i < 3; i++)
        {
            var b = Ui(world, canvasObj, $"button {i}", new Vector2(0.5f, 0f), new Vector2(-300 + i * 300, 70), new Vector2(250, 80));
            b.Add<UiImage>(img => { img.Sprite = "rounded"; img.Color = new Rgba(0.2f, 0.6f, 0.25f); });
            // A for loop has one i for all its passes; k is new in each, so the callback keeps its
            // own button's index.
            int k = i;
            // Changes only index 2, "Store 3"; the other two leave this method with the button's
            // default state.
            b.Add<UiButton>(btn => { if (k == 2) btn.Interactable = false; });
            Label(world, b, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 80), labels[i], 30);
        }

        // a scope overlay in a box wider than tall: the lens stays round
        var scope = Ui(world, canvasObj, "scope", new Vector2(1f, 0.5f), new Vector2(-160, -90), new Vector2(280, 160));
        scope.Add<UiImage>(img => { img.Sprite = "scope"; img.Color = Rgba.Black; });
    }
}
