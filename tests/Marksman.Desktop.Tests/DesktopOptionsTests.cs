/*
 * Pins down how DesktopOptions.Parse turns a command line into options. An accepted line gives an
 * object and a null error, a refused one gives null and a readable reason. The tests cover the
 * defaults, one line with many options, a table of refusals, and the help, skill and headless
 * cases.
 */
using Marksman.Desktop;

namespace Marksman.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>(), out var error)!;
        // Checked before any value is read, so an unexpected refusal fails here with the parser's
        // reason and not as a null reference on o.
        Assert.Null(error);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.VSync);
        Assert.False(o.Headless);
        // Zero can only mean that no frame count was given, because "--frames 0" is refused below.
        Assert.Equal(0, o.Frames);
        Assert.Null(o.Scene);
        Assert.Null(o.Seed);
        // Null means not given and must stay distinct from 0, which "--fps" accepts.
        Assert.Null(o.Fps);
        Assert.False(o.Verbose);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed's value starts with a dash, so the parser can't refuse a value for that alone;
        // "--headless" after "--store" is refused below.
        var o = DesktopOptions.Parse(new[] { "--store", "/tmp/p.db", "--seed", "-42", "--scene", "assult_scene", "--level", "7", "--size", "800x600",
            "--frames", "120", "--screenshot", "out/shot.png", "--no-vsync", "--autoplay", "--idle", "--layout-out", "out/layout.json", "--fps", "30", "--verbose", "--time-start" }, out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/p.db", o.StorePath);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("assult_scene", o.Scene);
        Assert.Equal(7, o.Level);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.False(o.VSync);
        Assert.True(o.Autoplay);
        Assert.True(o.Idle);
        Assert.Equal("out/layout.json", o.LayoutOutPath);
        Assert.Equal(30, o.Fps);
        Assert.True(o.Verbose);
        Assert.True(o.TimeStart);
        Assert.Equal(0, DesktopOptions.Parse(new[] { "--fps", "0" }, out _)!.Fps); // uncapped, for the benchmark
    }

    /// <summary>
    /// Each row is a whole command line. Besides unknown names and missing values, rows cover
    /// numbers out of range (99999999999 doesn't fit an int, 1001 is too high for "--fps"), skill
    /// names in the wrong case, and options that clash or lack a partner, such as "--skill" without
    /// "--autoplay".
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("level")]
    [InlineData("--seed")]
    [InlineData("--seed", "many")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--level", "0")]
    [InlineData("--level", "-3")]
    [InlineData("--level", "two")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "x720")]
    [InlineData("--size", "1280x")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    [InlineData("--store")]
    [InlineData("--store", "--headless")]
    [InlineData("--scene", "")]
    [InlineData("--screenshot")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--layout-out")]
    [InlineData("--layout-out", "--autoplay")]
    [InlineData("--headless", "--layout-out", "layout.json")]
    [InlineData("--headless", "--time-start")]
    [InlineData("--fps")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "2.5")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "--verbose")]
    [InlineData("--autoplay", "--skill")]
    [InlineData("--autoplay", "--skill", "expert")]
    [InlineData("--autoplay", "--skill", "Human")]
    [InlineData("--skill", "human")]
    [InlineData("--idle", "--skill", "perfect")]
    public void Malformed_or_unknown_options_are_refused_with_a_reason(params string[] args)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(DesktopOptions.Parse(new[] { arg }, out _)!.Help);

    /// <summary>
    /// Without "--skill" the result stays null, with no default filled in. The last row puts
    /// "--skill" before "--autoplay", so their dependence can't be judged until the whole line has
    /// been read.
    /// </summary>
    [Theory]
    [InlineData(new string[] { "--autoplay" }, null)]
    [InlineData(new[] { "--autoplay", "--skill", "human" }, Marksman.Game.Bot.BotSkill.Human)]
    [InlineData(new[] { "--skill", "perfect", "--autoplay" }, Marksman.Game.Bot.BotSkill.Perfect)]
    public void The_bot_skill_is_read(string[] args, Marksman.Game.Bot.BotSkill? skill)
    {
        var o = DesktopOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal(skill, o.Skill);
    }

    [Fact]
    public void Headless_takes_its_frame_count()
    {
        var o = DesktopOptions.Parse(new[] { "--headless", "--frames", "30" }, out _)!;
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
    }
}
