using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Scenes;

/// <summary>The scene the game starts in: a dark splash, the consent dialog (shown until accepted once),
/// the loading panel, and <see cref="preloadingscene"/>, which gives a fresh install its starting progress
/// and moves on to the main menu.</summary>
public static class PreloadingSceneBuilder
{
    public const string ConsentText =
        "Marksman keeps your progress on this device and shows ads,\n" +
        "which may use an advertising identifier and your approximate\n" +
        "location. By accepting you agree to this and to our privacy policy.";

    static readonly Rgba PanelColor = new(0.08f, 0.1f, 0.12f, 0.96f);
    static readonly Rgba ButtonColor = new(0.16f, 0.2f, 0.24f, 0.95f);
    static readonly Rgba GoColor = new(0.12f, 0.5f, 0.22f, 0.95f);

    /// <summary>Set before the scene loads to lift the ads' country gating for the run.</summary>
    public static bool CanIgnoreCountry { get; set; }

    public static void Build(World world)
    {
        // the menu comes next: its backdrop is made on another thread while this scene shows
        MainMenuSceneBuilder.PrepareAhead();
        world.RenderSettings = new RenderSettings();
        var cam = world.NewObject("Main Camera");
        cam.Add<Camera>(c => { c.IsMain = true; c.Clear = CameraClear.SolidColor; c.Background = new Rgba(0.05f, 0.06f, 0.07f); });
        AudioRig.AddCameraSounds(cam);
        world.NewObject("Directional Light").Add<Light>();

        var canvas = world.NewObject("preloading_canvas");
        canvas.Add<UiCanvas>();
        canvas.Add<screen_pace>(p => p.always = true);
        var splash = Stretch(world, "splash", canvas, new Rgba(0.05f, 0.06f, 0.07f));
        var title = Label(world, "splash_title", splash, "MARKSMAN", Centre, new Vector2(0, 220), new Vector2(900, 100), 86).Get<UiText>()!;
        title.Color = Gold;

        var dialog = Stretch(world, "consent_dialog", canvas, new Rgba(0f, 0f, 0f, 0.55f));
        dialog.Get<UiRect>()!.BlocksTouches = true;
        var box = Box(world, "consent_box", dialog, Centre, new Vector2(0, -40), new Vector2(760, 380), PanelColor);
        Label(world, "consent_title", box, "BEFORE YOU PLAY", Top, new Vector2(0, -26), new Vector2(700, 50), 38);
        Label(world, "consent_text", box, ConsentText, Centre, new Vector2(0, 30), new Vector2(680, 150), 24, TextAlign.Center);
        var privacy = Button(world, "consent_privacy_btn", box, "PRIVACY POLICY", Bottom, new Vector2(-170, 34), new Vector2(280, 70), ButtonColor, 24, sprite: "rounded");
        var accept = Button(world, "consent_accept_btn", box, "ACCEPT", Bottom, new Vector2(170, 34), new Vector2(280, 70), GoColor, 30, sprite: "rounded").OnKeys(InputButtons.Confirm);
        dialog.Activate(false);

        var loading = LoadingPanelTemplate.Build(world, dialog);
        FrontEnd.Texts.LocaliseScene(world);

        var boot = world.NewObject(nameof(preloadingscene)).Add<preloadingscene>(p =>
        {
            p.can_ignore_country = CanIgnoreCountry;
            p.loading_panel = loading;
            p.dialog = dialog;
        });
        accept.Click.Add(() => boot.yes_consent(0));
        Ads.AdsRig.AddToPreloading(world);
        // the policy is shipped with the game: reading it before the consent asks nothing of the outside
        PrivacyPanelTemplate.Build(world, canvas);
        privacy.Click.Add(() => privacy_panel.Open(world));
    }
}
