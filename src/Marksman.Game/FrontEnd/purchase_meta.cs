using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>One offer of the store, on its buy button: how many units it gives and what it costs.</summary>
public sealed class purchase_meta : Component
{
    public UiText? text_label;
    public int number_of_items;
    public int price;

    protected override void OnStarted()
    {
        if (text_label != null) text_label.Text = ShopLinks.Num(price);
    }
}
