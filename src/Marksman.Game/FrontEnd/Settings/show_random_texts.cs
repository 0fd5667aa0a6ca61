using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Shows one of several texts, drawn at random when it starts (loading tips and the like).</summary>
public sealed class show_random_texts : Component
{
    public string[] texts = [];

    UiText? my_text;
    int random_number;

    public int Shown => random_number;

    protected override void OnStarted()
    {
        my_text = Get<UiText>();
        if (texts.Length == 0 || my_text == null) return;
        // cosmetic: the effects source, so a tip never shifts the game's own draws
        random_number = World.EffectsRandom.Range(0, texts.Length);
        my_text.Text = texts[random_number];
    }
}
