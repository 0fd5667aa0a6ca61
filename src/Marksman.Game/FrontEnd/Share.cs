using System.Collections;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Opens the platform's share sheet with a fixed text and the game's store page. Only phones on
/// Android share; elsewhere the button does nothing.</summary>
public sealed class Share : Component
{
    public const string Headline = "Korvane";
    public const string Subject = "Real awesome game";
    public const string TextStart = "Try this game as a challenge ";

    protected override void OnCreated()
    {
        if (World.Platform.Kind != PlatformKind.Android) return;
        Log("sharePluginClass is not null");
    }

    public void share_game()
    {
        if (World.Platform.Kind != PlatformKind.Android) return;
        RunRoutine(ShareRoutine());
    }

    IEnumerator ShareRoutine()
    {
        yield return null;
        World.Platform.Orientation = ScreenOrientation.Portrait;
        Log("share call start");
        // the sheet takes a subject and a text; the headline leads the subject
        World.Platform.Share(Headline + ": " + Subject, TextStart + links.rate_us_link);
        Log("share call end");
        yield return null;
        yield return null;
        yield return null;
        World.Platform.Orientation = ScreenOrientation.LandscapeLeft;
    }
}
