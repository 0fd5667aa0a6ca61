using System.Collections;
using System.Text.Json;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Ads;

/// <summary>Looks the player's country up through the geo-IP service once per launch, and again after a
/// scene load while the stored country is "Pakistan" (a failed lookup stores that too). Nothing goes out
/// before the player has accepted the consent dialog: the launch's lookup then waits for the first scene
/// load after it.</summary>
public sealed class GeoData : Component
{
    /// <summary>Longest country name taken from the service.</summary>
    public const int MaxCountryLength = 64;

    Action<string>? onSceneLoaded;
    Routine? lookup;
    /// <summary>This launch's lookup has gone out.</summary>
    bool lookedUp;

    protected override void OnCreated()
    {
        onSceneLoaded ??= _ =>
        {
            if (!lookedUp || World.Store.ReadString(ProgressKeys.WhichCountry) == AdsLinks.Pakistan) connect_server();
        };
        World.Scenes.Loaded += onSceneLoaded;
        connect_server();
    }

    protected override void OnRemoved()
    {
        if (onSceneLoaded != null) World.Scenes.Loaded -= onSceneLoaded;
    }

    public bool IsLookingUp => lookup is { IsRunning: true };

    public void connect_server()
    {
        if (!AdsLinks.MayGoOnline(World)) return;
        // one lookup at a time: a scene load during a slow answer does not pile up requests
        if (IsLookingUp) return;
        lookedUp = true;
        lookup = RunRoutine(Lookup());
    }

    IEnumerator Lookup()
    {
        using var request = TextRequest.Get(AdsSettings.Current.GeoIpUrl, AdsSettings.Current.RequestTimeoutSeconds);
        yield return request;
        var store = World.Store;
        if (request.HasError)
        {
            Log("Done with Error: " + request.Error);
            store.WriteString(ProgressKeys.WhichCountry, AdsLinks.Pakistan);
            yield break;
        }
        var country = CountryOf(request.Text, out var why);
        if (country == null)
        {
            Log("Done with Error: " + why);
            store.WriteString(ProgressKeys.WhichCountry, AdsLinks.Pakistan);
            yield break;
        }
        if (country == AdsLinks.Pakistan) Log("country is Pakistan no developer ad will show");
        store.WriteString(ProgressKeys.WhichCountry, country);
    }

    /// <summary>The country name of the service's answer: a JSON object whose second member is the name
    /// (the first is the country code or a status). Null, with the reason, for anything else.</summary>
    public static string? CountryOf(string? text, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(text)) { why = "empty answer from the country service"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "the country service did not answer with an object"; return null; }
            int i = 0;
            string? name = null;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (i == 0 && member.Name == "status" && member.Value.ValueKind == JsonValueKind.String && member.Value.GetString() != "success")
                { why = "the country service reported " + Clip(member.Value.GetString()); return null; }
                if (i == 1)
                {
                    if (member.Value.ValueKind == JsonValueKind.String) name = member.Value.GetString();
                    break;
                }
                i++;
            }
            if (name == null) { why = "the country service's answer has no country name"; return null; }
            name = name.Trim();
            if (!IsCountryName(name)) { why = "the country service's answer \"" + Clip(name) + "\" is not a country name"; return null; }
            return name;
        }
        catch (JsonException e) { why = "malformed answer from the country service (" + e.Message + ")"; return null; }
    }

    static bool IsCountryName(string s)
    {
        if (s.Length == 0 || s.Length > MaxCountryLength) return false;
        foreach (var c in s)
            if (!(char.IsLetter(c) || c is ' ' or '-' or '.' or '\'' or ',' or '(' or ')' or '&')) return false;
        return true;
    }

    static string Clip(string? s) => s == null ? "" : s.Length <= 40 ? s : s[..40] + "...";
}
