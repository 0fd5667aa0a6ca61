using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The first component of the game: when the preloading scene is built it gives a fresh install
/// its starting progress (values that exist are never touched, also a stored 0), then asks for consent
/// until the player has accepted once, and hands over to the loading panel for the main menu.</summary>
public sealed class preloadingscene : Component
{
    /// <summary>Lifts the country gating of the ads for this run.</summary>
    public bool can_ignore_country;
    /// <summary>The loading panel, carrying <see cref="loading_text"/>.</summary>
    public SceneObject? loading_panel;
    /// <summary>The consent dialog.</summary>
    public SceneObject? dialog;

    /// <summary>"consent_taken_or_not" while the dialog is still due, and once it has been accepted.</summary>
    public const int ConsentDue = 1, ConsentGiven = 2;

    protected override void OnCreated()
    {
        set_player_prefs();
        main_menu_1.ignore_country = can_ignore_country;
    }

    protected override void OnStarted()
    {
        if (World.Store.ReadInt(ProgressKeys.ConsentTakenOrNot) == ConsentDue)
        {
            dialog?.Activate(true);
            return;
        }
        dialog?.Activate(false);
        start_loading();
    }

    /// <summary>The first-run initialisation; each key is written only while it is absent.</summary>
    public void set_player_prefs() => FirstRun.Apply(World.Store);

    /// <summary>The dialog's accept button; the argument is not used.</summary>
    public void yes_consent(int temp)
    {
        World.Store.WriteInt(ProgressKeys.ConsentTakenOrNot, ConsentGiven);
        dialog?.Activate(false);
        start_loading();
    }

    public void start_loading()
    {
        if (loading_panel == null)
        {
            // without a panel the menu still opens, only without the loading screen
            World.Scenes.Load(GameSetup.MainMenuScene);
            return;
        }
        loading_panel.Activate(true);
        loading_panel.Send(LevelMessages.StartLoading, GameSetup.MainMenuScene);
    }
}
