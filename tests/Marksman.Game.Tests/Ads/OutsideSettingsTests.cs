/*
 * Checks how OutsideSettings.Read merges built-in defaults, the text of a settings file and
 * environment variables into one result. The tests pass the file text and a lookup function
 * directly, so neither the disk nor the real environment is touched. A variable beats the file and
 * the file beats the default, while a bad value leaves a message in Problems and the default in
 * place.
 */
using Marksman.Game.Ads;

namespace Marksman.Game.Tests.Ads;

public class OutsideSettingsTests
{
    /// <summary>
    /// Array.Find returns a tuple with a null Name when nothing matches. The pattern tests for
    /// that, so an unset variable reaches Read as null.
    /// </summary>
    static OutsideSettings.Result Read(string? file, params (string Name, string Value)[] env)
        => OutsideSettings.Read(file, "settings.ini", n => Array.Find(env, e => e.Name == n) is { Name: not null } e ? e.Value : null);

    [Fact]
    public void Without_a_file_or_variables_today_s_addresses_stand()
    {
        var r = Read(null);
        // Two separate objects are compared, so this relies on AdsSettings having equality by
        // value.
        Assert.Equal(new AdsSettings(), r.Settings);
        Assert.False(r.Offline);
        Assert.Empty(r.Problems);
    }

    /// <summary>
    /// The second row shows what the reader puts up with: a comment, a section heading,
    /// indentation, a key in capitals, and a carriage return at the end of the line.
    /// </summary>
    [Theory]
    // file, variable, value: what the country address becomes
    [InlineData("country_url = http://127.0.0.1:9000/geo\n", null, null, "http://127.0.0.1:9000/geo")]
    [InlineData("# the lookup\n[addresses]\n  COUNTRY_URL=https://geo.example/json  \r\n", null, null, "https://geo.example/json")]
    [InlineData("country_url = http://127.0.0.1:9000/geo\n", "MARKSMAN_COUNTRY_URL", "http://127.0.0.1:9001/env", "http://127.0.0.1:9001/env")]
    [InlineData(null, "MARKSMAN_COUNTRY_URL", "https://geo.example/", "https://geo.example/")]
    public void The_variable_wins_over_the_file_which_wins_over_the_default(string? file, string? name, string? value, string expected)
    {
        var r = name == null ? Read(file) : Read(file, (name, value!));
        Assert.Equal(expected, r.Settings.GeoIpUrl);
        Assert.Empty(r.Problems);
    }

    /// <summary>
    /// The ftp and file rows are well-formed addresses with the wrong scheme; the next two are not
    /// usable addresses at all. The others cover a line without an equals sign, an unknown key and
    /// an unreadable yes or no. Some rows give only part of the message, as it is searched for
    /// within the text.
    /// </summary>
    [Theory]
    [InlineData("country_url = ftp://files.example/geo", "settings.ini line 1: country_url \"ftp://files.example/geo\" is not an http or https address; the default")]
    [InlineData("country_url = file:///etc/passwd", "is not an http or https address")]
    [InlineData("country_url = geo.example/json", "is not an http or https address")]
    [InlineData("country_url = http://a b/", "is not an http or https address")]
    [InlineData("country_url", "settings.ini line 1: \"country_url\" is not \"key = value\"; ignored")]
    [InlineData("countri_url = http://x.example/", "settings.ini line 1: there is no setting \"countri_url\" (settings: country_url, house_ads_url")]
    [InlineData("offline = perhaps", "settings.ini line 1: offline \"perhaps\" is not yes or no; it stays no")]
    public void A_bad_line_gets_a_clear_message_and_the_default_stays(string file, string message)
    {
        var r = Read(file);
        Assert.Equal(new AdsSettings().GeoIpUrl, r.Settings.GeoIpUrl);
        Assert.False(r.Offline);
        var p = Assert.Single(r.Problems);
        Assert.Contains(message, p, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_address_has_its_key_and_variable()
    {
        // The number in each address is the entry's position in OutsideSettings.Addresses, so the
        // checks below also fix that order: file0 belongs to country_url and file5 to the store
        // page. Reordering the table breaks them.
        var file = string.Join("\n", OutsideSettings.Addresses.Select((a, i) => $"{a.Key} = https://file{i}.example/"));
        var r = Read(file, ("MARKSMAN_HOUSE_ADS_URL", "http://127.0.0.1:7/ads/"), ("MARKSMAN_RATE_US_URL", "javascript:alert(1)"));
        Assert.Equal("https://file0.example/", r.Settings.GeoIpUrl);
        Assert.Equal("http://127.0.0.1:7/ads/", r.Settings.HouseAdsServer);
        Assert.Equal("https://file2.example/", r.Settings.OldHouseAdsServer);
        Assert.Equal(new AdsSettings().RateUsUrl, r.Settings.RateUsUrl);     // a bad variable falls back to the default
        Assert.Equal("https://file4.example/", r.Settings.MoreGamesUrl);
        Assert.Equal("https://file5.example/", r.Settings.StorePageUrl);
        // A message about a variable opens with the variable's name, where one about the file
        // opens with the file name and line.
        Assert.StartsWith("MARKSMAN_RATE_US_URL: rate_us_url \"javascript:alert(1)\" is not an http or https address", Assert.Single(r.Problems));
    }

    /// <summary>
    /// The variable wins in both directions: "1" switches on what the file left off, and "off"
    /// undoes the file's "true".
    /// </summary>
    [Theory]
    [InlineData("offline = yes", null, true)]
    [InlineData("offline = no", "1", true)]
    [InlineData("offline = true", "off", false)]
    [InlineData(null, "yes", true)]
    public void Offline_comes_from_the_file_or_the_variable(string? file, string? variable, bool offline)
    {
        var r = variable == null ? Read(file) : Read(file, (OutsideSettings.OfflineVariable, variable));
        Assert.Equal(offline, r.Offline);
        Assert.Empty(r.Problems);
    }
}
