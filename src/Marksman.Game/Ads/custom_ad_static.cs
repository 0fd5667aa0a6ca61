using System.Collections;
using Marksman.Engine;

namespace Marksman.Game.Ads;

/// <summary>A promo slot that shows another of the maker's games every 5 s: its icon, its name, and the
/// store page its button opens.</summary>
public sealed class custom_ad_static : Component
{
    public const float Interval = 5f;

    public SceneObject? icon;
    public UiText? game_name;
    public string[] game_images = [];
    public string[] game_names = [];
    public string[] games_links = [];
    string pkg_id = "";
    readonly WaitSeconds wait = new(Interval);

    public string PackageId => pkg_id;

    protected override void OnActivated() => RunRoutine(Rotate());

    IEnumerator Rotate()
    {
        while (true)
        {
            if (game_images.Length == 0) yield break;
            int i = World.EffectsRandom.Range(0, game_images.Length);
            var img = icon?.Get<UiImage>();
            if (img != null) img.Sprite = game_images[i];
            if (game_name != null && i < game_names.Length) game_name.Text = game_names[i];
            pkg_id = i < games_links.Length ? games_links[i] : "";
            wait.Seconds = Interval;
            yield return wait;
        }
    }

    public void open_link() => StoreLinks.OpenPackage(World, pkg_id);
}
