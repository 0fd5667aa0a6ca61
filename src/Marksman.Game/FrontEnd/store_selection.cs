/*
 * Sells consumables for coins: a buy button passes itself in, its purchase_meta gives amount and
 * price, and the result goes straight to the progress store. The first start decides between menu
 * and level by looking for the player object, and that choice steers pausing, messages, the banner
 * and what play and back do. Totals are cached in fields that are reloaded on start, on each later
 * showing and after a purchase. Leaving goes through deactivating the owner, which also sets time
 * running again.
 */
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The consumables store (tagged "store"): rockets, medic kits and air strikes for coins. In the
/// main menu its play button starts the level; in the assault scene it pauses the game while open and its
/// play button resumes play, or restarts the level once the level has ended.</summary>
public sealed class store_selection : Component
{
    /// <summary>Pages by number: 1 rockets, 2 medic kits, 3 air strikes; 0 when no number was given.</summary>
    public const int PageAll = 0, PageRockets = 1, PageMedic = 2, PageAirStrike = 3;

    public SceneObject? nec_panel;
    public SceneObject? loading_panel;
    /// <summary>
    /// Set once, when the store starts, and not cleared afterwards; until then the store behaves as
    /// in the menu.
    /// </summary>
    bool is_game_play;
    int total_coins, total_medi_pack, total_air_strike_pack, total_rocket_pack;
    SceneObject? ads_obj;
    SceneObject? prev_panel;
    public SceneObject?[] store_item = new SceneObject?[4];
    public SceneObject?[] store_item_button = new SceneObject?[4];
    /// <summary>
    /// Page asked for through open_store_panel_no, kept so that a request made before the start is
    /// still applied by OnStarted.
    /// </summary>
    int panel_to_activate;
    bool started;

    public bool IsGamePlay => is_game_play;
    public SceneObject? PrevPanel => prev_panel;
    public int Page { get; private set; }

    protected override void OnStarted()
    {
        started = true;
        ShowPage(panel_to_activate);
        // Must come before RefreshCounts and the pause below, since both depend on it.
        if (FindByTag(LevelTags.Player) != null) is_game_play = true;
        RefreshCounts();
        if (is_game_play) Time.TimeScale = 0f;
        ads_obj = FindByTag(LevelTags.AdsObj);
    }

    protected override void OnActivated()
    {
        if (!started) return; // the first showing is handled when the store starts
        if (is_game_play) Time.TimeScale = 0f;
        RefreshCounts();
    }

    /// <summary>
    /// Runs however the panel gets hidden, so no closing path has to restore time itself.
    /// </summary>
    protected override void OnDeactivated() => Time.TimeScale = 1f;

    void RefreshCounts()
    {
        var store = World.Store;
        total_coins = store.ReadInt(ProgressKeys.TotalCoins);
        total_medi_pack = store.ReadInt(ProgressKeys.MedicPackCount);
        total_air_strike_pack = store.ReadInt(ProgressKeys.AirStrikeCount);
        total_rocket_pack = store.ReadInt(ProgressKeys.RocketCount);
        if (is_game_play) FindByTag(LevelTags.StoreItemController)?.SendOptional(LevelMessages.CalculateVariableValues);
    }

    /// <summary>
    /// Hides both groups first, then shows the one entry. A number outside an array leaves that
    /// group hidden, yet Page still records it.
    /// </summary>
    void ShowPage(int page)
    {
        for (int i = 0; i < store_item.Length; i++) store_item[i]?.Activate(false);
        for (int i = 0; i < store_item_button.Length; i++) store_item_button[i]?.Activate(false);
        if (page >= 0 && page < store_item.Length) store_item[page]?.Activate(true);
        if (page >= 0 && page < store_item_button.Length) store_item_button[page]?.Activate(true);
        Page = page;
    }

    public void set_prev_panel(SceneObject? obj) => prev_panel = obj;

    public void prev_panel_store(SceneObject? obj)
    {
        prev_panel = obj;
        Owner.Activate(false);
    }

    public void open_store_panel_no(int temp)
    {
        panel_to_activate = temp;
        ShowPage(temp);
    }

    public void button_item_clicked(int no) => ShowPage(no);

    public void buy_medic_pack(SceneObject? obj_clicked) => Buy(obj_clicked, ProgressKeys.MedicPackCount, total_medi_pack, false);
    public void buy_air_strike_pack(SceneObject? obj_clicked) => Buy(obj_clicked, ProgressKeys.AirStrikeCount, total_air_strike_pack, false);
    public void buy_rocket_pack(SceneObject? obj_clicked) => Buy(obj_clicked, ProgressKeys.RocketCount, total_rocket_pack, true);

    /// <summary>
    /// Coins are read afresh, but the owned count is the one cached by the last RefreshCounts. With
    /// 500 coins, 2 kits owned and an offer of 3 for 200, the store ends with 300 coins and 5 kits.
    /// A price equal to the coins held is accepted and leaves 0.
    /// </summary>
    void Buy(SceneObject? clicked, string countKey, int cachedCount, bool rockets)
    {
        var store = World.Store;
        total_coins = store.ReadInt(ProgressKeys.TotalCoins);
        var meta = clicked?.Get<purchase_meta>();
        if (meta == null)
        {
            LogError("store: the clicked button has no offer; nothing is bought");
            ShopLinks.ClickSound(World);
            return;
        }
        int n = meta.number_of_items, price = meta.price;
        if (price < 0 || n < 0)
        {
            LogError("store: an offer of " + ShopLinks.Num(n) + " for " + ShopLinks.Num(price) + " coins is not valid; nothing is bought");
        }
        else if (total_coins < price)
        {
            nec_panel?.Activate(true);
            // Passes the store as the panel to return to, so the OK button there activates it
            // again.
            nec_panel?.Send(ShopLinks.SetPrevPanel, Owner);
        }
        else
        {
            total_coins -= price;
            store.WriteInt(ProgressKeys.TotalCoins, total_coins);
            store.WriteInt(countKey, cachedCount + n);
            // Reloads the cached totals, so that a second purchase adds to the new count and not
            // to the old one.
            RefreshCounts();
            show_values_function();
            if (rockets && is_game_play) FindByTag(ShopLinks.GunTag)?.SendOptional(ShopLinks.UpdateRocket);
        }
        ShopLinks.ClickSound(World);
    }

    /// <summary>The loading panel: the one set on the store, else the scene's (the assault scene adds its
    /// own after the HUD is built).</summary>
    SceneObject? Loading()
    {
        // A panel found once is kept in the field; hidden ones are searched too, as the panel is
        // only activated when loading begins.
        if (loading_panel != null) return loading_panel;
        var found = World.FindComponents<loading_text>(includeInactive: true);
        return loading_panel = found.Count > 0 ? found[0].Owner : null;
    }

    public void play_btn_pressed()
    {
        var loading_panel = Loading();
        if (!is_game_play)
        {
            loading_panel?.Activate(true);
            // When there is no panel, or Send returns false, the scene is loaded directly, so play
            // works without a loading screen.
            if (loading_panel == null || !loading_panel.Send(LevelMessages.StartLoading, GameSetup.AssaultScene))
                World.Scenes.Load(GameSetup.AssaultScene);
            Owner.Activate(false);
        }
        else if (LevelEnded())
        {
            Owner.Activate(false);
            loading_panel?.Activate(true);
            if (loading_panel == null || !loading_panel.Send(LevelMessages.StartLoadingLoaded)) World.Scenes.Reload();
        }
        else
        {
            // The level is still running: the earlier panel returns, and hiding the store resumes
            // time through OnDeactivated.
            prev_panel?.Activate(true);
            Owner.Activate(false);
        }
        ShopLinks.ClickSound(World);
    }

    /// <summary>
    /// Without a HUD object or its GameManager this is false, so play resumes instead of
    /// restarting.
    /// </summary>
    bool LevelEnded() => FindByTag(LevelTags.Hud)?.Get<GameManager>() is { } gm && gm.is_game_ended();

    public void back_pressed()
    {
        if (is_game_play) Hide_Banner();
        else ShopLinks.RerollBanner(World);
        prev_panel?.Activate(true);
        Owner.Activate(false);
        ShopLinks.ClickSound(World);
    }

    public void open_nec_panel()
    {
        if (nec_panel != null && !nec_panel.IsActiveSelf) nec_panel.Activate(true);
    }

    public void show_values_function() => RefreshCounters(World);

    /// <summary>Refreshes every counter display of the scene (a rare scan, after a purchase).</summary>
    public static void RefreshCounters(World world)
    {
        foreach (var v in world.FindComponents<show_values>()) v.show();
    }

    /// <summary>
    /// Does nothing until OnStarted has found the ads object, or when the scene has none.
    /// </summary>
    public void Hide_Banner() => ads_obj?.Send(ShopLinks.DisposeCustomBanner);
}
