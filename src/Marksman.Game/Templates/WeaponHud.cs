/*
 * Builds the weapon's heads-up display as one tree of UI objects under a single canvas and hands
 * back a holder with references to the parts that other code drives. Build is the entry point: it
 * creates the aiming overlays first, then the touch buttons, the zoom ring, the hit marker and the
 * ammo box, and ends with the head-shot text. The private builders each make one widget and add
 * its behaviour component once the images and rects it refers to exist. Input flows out through
 * click handlers bound to the WeaponRig, so the rig needs its input and holder before Build runs.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Templates;

/// <summary>The weapon's on-screen controls on their own canvas, laid out for 1280 x 720.</summary>
public sealed class WeaponHud
{
    /// <summary>
    /// The null! initialisers only quiet the compiler; Build fills every field before it returns,
    /// so an instance made with plain new holds nulls.
    /// </summary>
    public SceneObject Canvas = null!;
    /// <summary>
    /// After Build the crosshair is active and the scope inactive.
    /// </summary>
    public SceneObject Crosshair = null!, Scope = null!;
    public SceneObject FireButton = null!, ZoomButton = null!, SwitchButton = null!;
    public SceneObject ZoomInButton = null!, ZoomOutButton = null!, ReloadButton = null!;
    public radial_slider_zoom Ring = null!;
    /// <summary>
    /// Starts deactivated, so whoever reports a head shot has to activate it.
    /// </summary>
    public SceneObject HeadShot = null!;
    public hit_marker HitMarker = null!;
    public ammo_display Ammo = null!;

    // Right-hand controls at 1280 x 720, all clear of each other: FIRE in the thumb's corner, ZOOM beside
    // it with reload above, the zoom ring above those, and the zoom steps stacked at the right edge
    // between the pause button and FIRE.
    static readonly Rgba ButtonColor = new(0.1f, 0.12f, 0.14f, 0.55f);

    /// <summary>
    /// Reads rig.Input and rig.Holder while building, but rig.Keys only when a zoom step is
    /// clicked, so Keys may be assigned later. Each call makes a new canvas and does not look for
    /// an earlier one.
    /// </summary>
    public static WeaponHud Build(World world, WeaponRig rig)
    {
        var hud = new WeaponHud();
        var canvas = world.NewObject("weapon_hud");
        canvas.Add<UiCanvas>(c => c.SortOrder = 5);
        hud.Canvas = canvas;

        // Later children draw over earlier ones, so the crosshair and the scope's full-screen dark
        // surround come first. Built after the buttons, the scope would paint over them.
        hud.Crosshair = BuildCrosshair(world, canvas);
        hud.Scope = BuildScope(world, canvas);

        hud.FireButton = Button(world, canvas, "fire_button", "FIRE", new Vector2(1, 0), new Vector2(-115, 115), new Vector2(170, 170));
        // FIRE gets this component and no Click handler, unlike the other buttons.
        hud.FireButton.Add<continous_clicked>();
        hud.ZoomButton = Button(world, canvas, "zoom_button", "ZOOM", new Vector2(1, 0), new Vector2(-280, 80), new Vector2(120, 90));
        // Bound by target and method name; nameof makes a rename of the method show up at compile
        // time.
        hud.ZoomButton.Get<UiButton>()!.Click.Add(rig.Input, nameof(FPSInputController.zoom_pressed));
        hud.ZoomInButton = Button(world, canvas, "zoom_in_button", "+", new Vector2(1, 0.5f), new Vector2(-70, 110), new Vector2(80, 70));
        // The two step buttons share one method and differ only in sign: +1 zooms in, -1 zooms
        // out.
        hud.ZoomInButton.Get<UiButton>()!.Click.Add(() => rig.Keys.step_zoom(1));
        hud.ZoomOutButton = Button(world, canvas, "zoom_out_button", "-", new Vector2(1, 0.5f), new Vector2(-70, 20), new Vector2(80, 70));
        hud.ZoomOutButton.Get<UiButton>()!.Click.Add(() => rig.Keys.step_zoom(-1));
        hud.ReloadButton = Button(world, canvas, "reload_button", "R", new Vector2(1, 0), new Vector2(-280, 190), new Vector2(90, 70));
        hud.ReloadButton.Get<UiButton>()!.Click.Add(rig.Holder, nameof(GunHanddle.Reload));
        hud.SwitchButton = Button(world, canvas, "switch_button", "SWAP", new Vector2(0, 0), new Vector2(110, 90), new Vector2(130, 70));
        hud.SwitchButton.Get<UiButton>()!.Click.Add(() => rig.Holder.SwitchGun());

        hud.Ring = BuildRing(world, canvas);
        hud.HitMarker = BuildHitMarker(world, canvas);
        hud.Ammo = BuildAmmo(world, canvas, rig.Holder);
        // Must follow the buttons and the ring, because it collects their rects. A control added
        // to the HUD has to be listed here too if it is to fade with the rest.
        canvas.Add<touch_controls_fade>(f =>
        {
            f.controls = [Rect(hud.FireButton), Rect(hud.ZoomButton), Rect(hud.ZoomInButton), Rect(hud.ZoomOutButton),
                Rect(hud.ReloadButton), Rect(hud.SwitchButton), hud.Ring.Get<UiRect>()!];
            // Found by the name BuildRing gives it. If that name changes, the lookup quietly
            // yields null instead of failing.
            f.finger_hint = hud.Ring.Owner.FindDescendant("hint")?.Get<UiRect>();
        });

        // Anchored at 72% of the height, about 518 of 720 pixels up, which puts it some 158 above
        // the crosshair's centre.
        var hs = world.NewObject("head_shot", canvas);
        hs.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(400, 60)));
        hs.Add<UiText>(t => { t.Text = "HEAD SHOT!"; t.FontSize = 44; t.Color = new Rgba(1f, 0.8f, 0.1f); });
        hs.Add<head_shot_blip>();
        hs.Activate(false);
        hud.HeadShot = hs;
        return hud;
    }

    /// <summary>
    /// The null-forgiving mark holds because Button puts a UiRect on every object passed here.
    /// </summary>
    static UiRect Rect(SceneObject o) => o.Get<UiRect>()!;

    static SceneObject BuildCrosshair(World world, SceneObject canvas)
    {
        var root = world.NewObject("crosshair", canvas);
        root.Add<UiRect>(r => r.Stretch());
        var sw = root.Add<turnred>();
        // four strokes around an open centre, so the target stays visible
        var strokes = new (Vector2 off, Vector2 size)[]
        {
            (new(-22, 0), new(24, 3)), (new(22, 0), new(24, 3)), (new(0, -22), new(3, 24)), (new(0, 22), new(3, 24)),
        };
        // Strokes are 24 long and centred 22 out, so each runs from 10 to 34 pixels and leaves a
        // 20-pixel gap in the middle. The lambda captures i itself, which a for loop shares
        // between passes, so it relies on Add running it at once.
        for (int i = 0; i < strokes.Length; i++)
        {
            var s = world.NewObject("stroke" + i, root);
            s.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), strokes[i].off, strokes[i].size, new Vector2(0.5f, 0.5f)));
            var img = s.Add<UiImage>(im => im.RaycastTarget = false);
            // The turnred component keeps one main image and a list of extras: the first stroke
            // goes in img, the other three in also.
            if (i == 0) sw.img = img; else sw.also.Add(img);
        }
        return root;
    }

    /// <summary>The cross (and the head shot's ring) at the crosshair, hidden until a hit lands.</summary>
    static hit_marker BuildHitMarker(World world, SceneObject canvas)
    {
        // The root stays active and only the images start disabled, so showing a hit means
        // enabling images, not activating the object.
        var root = world.NewObject("hit_marker", canvas);
        root.Tag = hit_marker.MarkerTag;
        root.Add<UiRect>(r => r.Stretch());
        var ring = world.NewObject("hit_ring", root);
        ring.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108, 108), new Vector2(0.5f, 0.5f)));
        var ringImg = ring.Add<UiImage>(im => { im.Sprite = "ring"; im.RaycastTarget = false; im.Enabled = false; });
        // Created before the cross so that it lies beneath it. At 54 against 46 pixels it shows 4
        // pixels beyond the cross on each side.
        var shade = world.NewObject("hit_cross_shadow", root);
        shade.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54, 54), new Vector2(0.5f, 0.5f)));
        var shadeImg = shade.Add<UiImage>(im => { im.Sprite = "hit_x"; im.RaycastTarget = false; im.Enabled = false; });
        var cross = world.NewObject("hit_cross", root);
        cross.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46), new Vector2(0.5f, 0.5f)));
        var crossImg = cross.Add<UiImage>(im => { im.Sprite = "hit_x"; im.RaycastTarget = false; im.Enabled = false; });
        return root.Add<hit_marker>(m => { m.cross = crossImg; m.shadow = shadeImg; m.ring = ringImg; });
    }

    /// <summary>Rounds left before the reload, large, and the reserve behind them, bottom middle, clear of
    /// the gun and the controls.</summary>
    static ammo_display BuildAmmo(World world, SceneObject canvas, GunHanddle holder)
    {
        var box = world.NewObject("ammo", canvas);
        // Measured from the right edge like the fire controls, so it keeps its distance from them
        // if the canvas is wider. At 1280 its centre is at x = 680.
        box.Add<UiRect>(r => r.At(new Vector2(1, 0), new Vector2(-600, 130), new Vector2(170, 76), new Vector2(0.5f, 0.5f)));
        box.Add<UiImage>(im => { im.Color = new Rgba(0.05f, 0.05f, 0.05f, 0.55f); im.RaycastTarget = false; });
        // The anchor doubles as the pivot, so a text's own corner sits at the offset from the
        // matching corner of the box. The reserve, with anchor (1, 0) and offset (-10, 8), ends 10
        // pixels inside the right edge and 8 above the bottom.
        UiText Text(string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float font, TextAlign align)
        {
            var o = world.NewObject(name, box);
            o.Add<UiRect>(r => r.At(anchor, offset, size, anchor));
            return o.Add<UiText>(t => { t.Text = text; t.FontSize = font; t.Align = align; });
        }
        Text("ammo_caption", "AMMO", new Vector2(0, 1), new Vector2(10, -4), new Vector2(80, 22), 16, TextAlign.TopLeft);
        var magazine = Text("ammo_magazine", "0", new Vector2(0, 0), new Vector2(10, 2), new Vector2(90, 52), 44, TextAlign.BottomLeft);
        var reserve = Text("ammo_reserve", "", new Vector2(1, 0), new Vector2(-10, 8), new Vector2(70, 34), 26, TextAlign.BottomRight);
        return box.Add<ammo_display>(a => { a.holder = holder; a.magazine_text = magazine; a.reserve_text = reserve; });
    }

    static SceneObject BuildScope(World world, SceneObject canvas)
    {
        var root = world.NewObject("scope", canvas);
        root.Tag = "zoom_panel";
        root.Add<UiRect>(r => r.Stretch());
        var black = new Rgba(0, 0, 0, 1);
        // the window draws the "scope" sprite as a round lens with the rest of the screen dark
        var lens = world.NewObject("lens", root);
        lens.Add<UiRect>(r => r.Stretch());
        lens.Add<UiImage>(im => { im.Sprite = "scope"; im.Color = black; im.RaycastTarget = false; });
        // Length of the two long reticle lines; the short marks sit a quarter of it, 165 pixels,
        // from the centre. There are marks left, right and below, and none above.
        const float hole = 660f;
        var sw = root.Add<turnred>();
        var lines = new (Vector2 off, Vector2 size)[]
        {
            (new(0, 0), new(hole, 2)), (new(0, 0), new(2, hole)), (new(-hole / 4, 0), new(6, 28)), (new(hole / 4, 0), new(6, 28)),
            (new(0, -hole / 4), new(28, 6)),
        };
        for (int i = 0; i < lines.Length; i++)
        {
            var l = world.NewObject("reticle" + i, root);
            l.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), lines[i].off, lines[i].size, new Vector2(0.5f, 0.5f)));
            var img = l.Add<UiImage>(im => { im.Color = Rgba.White; im.RaycastTarget = false; });
            if (i == 0) sw.img = img; else sw.also.Add(img);
        }
        // Hidden until something activates it, since the dark surround covers the whole screen.
        root.Activate(false);
        return root;
    }

    /// <summary>
    /// Returns the object and not its UiButton, because callers also need its rect and add
    /// components to it. The offset places the button's centre: FIRE at (-115, 115) with size 170
    /// spans x 1080 to 1250 and y 30 to 200.
    /// </summary>
    static SceneObject Button(World world, SceneObject canvas, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var b = world.NewObject(name, canvas);
        b.Add<UiRect>(r => r.At(anchor, offset, size, new Vector2(0.5f, 0.5f)));
        b.Add<UiImage>(im => im.Color = ButtonColor);
        b.Add<UiButton>();
        var t = world.NewObject("label", b);
        t.Add<UiRect>(r => r.Stretch());
        t.Add<UiText>(x => { x.Text = label; x.FontSize = 30; });
        return b;
    }

    static radial_slider_zoom BuildRing(World world, SceneObject canvas)
    {
        // a ring that fills clockwise from twelve o'clock as the finger drags down
        var ring = world.NewObject("zoom_ring", canvas);
        ring.Add<UiRect>(r => r.At(new Vector2(1, 0.5f), new Vector2(-290, 40), new Vector2(190, 190), new Vector2(0.5f, 0.5f)));
        // This dim image is the track under the fill and the one that takes touches; the bar and
        // knob images on top are not raycast targets, so a drag starting on them still reaches the
        // ring.
        ring.Add<UiImage>(im => { im.Sprite = "ring"; im.Color = new Rgba(0.1f, 0.12f, 0.14f, 0.5f); });
        ring.Add<UiButton>();
        var bar = world.NewObject("bar", ring);
        bar.Add<UiRect>(r => r.Stretch());
        // Starts at zero, so only the dim track shows until the slider raises the amount.
        var fill = bar.Add<UiImage>(im => { im.Sprite = "ring"; im.Color = new Rgba(1f, 0.75f, 0.2f, 0.9f); im.Fill = FillMethod.Radial360; im.FillAmount = 0; im.RaycastTarget = false; });
        var knob = world.NewObject("knob", ring);
        var knobRect = knob.Add<UiRect>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), new Vector2(0.5f, 0.5f)));
        knob.Add<UiImage>(im => { im.Sprite = "circle"; im.Color = new Rgba(0.1f, 0.12f, 0.14f, 0.55f); im.RaycastTarget = false; });
        var text = world.NewObject("label", knob);
        text.Add<UiRect>(r => r.Stretch());
        text.Add<UiText>(t => { t.Text = "ZOOM"; t.FontSize = 18; });
        var hint = world.NewObject("hint", ring);
        // Centred 16 pixels below the ring's lower edge, which puts it at y 276 to 302, clear of
        // the reload button's top at 225.
        hint.Add<UiRect>(r => r.At(new Vector2(0.5f, 0f), new Vector2(0, -16), new Vector2(190, 26), new Vector2(0.5f, 0.5f)));
        hint.Add<UiText>(t => { t.Text = "drag down to zoom"; t.FontSize = 16; });
        return ring.Add<radial_slider_zoom>(s => { s._bar = fill; s.button = knobRect; });
    }
}
