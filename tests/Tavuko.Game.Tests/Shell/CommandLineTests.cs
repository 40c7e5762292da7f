/*
 * Feeds argument lists to CommandLine.Run and checks the exit code, the printed text and the
 * options handed on. The Parse helper replaces the game with a callback that only stores its
 * options, so no game starts. Null options therefore mean that the command line ended before
 * reaching the game.
 */
using Tavuko.Desktop.Shell;

namespace Tavuko.Game.Tests.Shell;

public class CommandLineTests
{
    /// <summary>
    /// The callback returns 0, so a non-zero code can only come from the command line's own checks.
    /// Output and errors go to separate writers, which lets a test tell help from complaints.
    /// </summary>
    static (int Code, GameOptions? Options, string Err, string Out) Parse(params string[] args)
    {
        var err = new StringWriter();
        var output = new StringWriter();
        GameOptions? got = null;
        int code = CommandLine.Run(args, output, err, o => { got = o; return 0; });
        return (code, got, err.ToString(), output.ToString());
    }

    /// <summary>
    /// Covers values out of range, values that are not numbers, an unknown option, a stray word,
    /// and combinations: --at-frame without a screenshot, a screenshot without a window, and a
    /// level together with a scene.
    /// </summary>
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "33")]
    [InlineData("--level", "abc")]
    [InlineData("--frames", "-5")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--seconds", "-1")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "wide")]
    [InlineData("--no-such-option")]
    [InlineData("--at-frame", "10")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--level", "3", "--scene", "_menu")]
    [InlineData("stray")]
    public void Bad_arguments_print_the_usage_and_exit_with_2(params string[] args)
    {
        var (code, options, err, _) = Parse(args);
        Assert.Equal(2, code);
        Assert.Null(options);
        Assert.Contains("tavuko:", err);
        Assert.Contains("--headless", err);          // the usage follows
    }

    [Fact]
    public void Good_arguments_reach_the_game()
    {
        var (code, o, err, _) = Parse("--scene", "fixture", "--headless", "--frames", "600", "--report", "r.json",
            "--seed", "9", "--fixed-dt", "0.02", "--exit-on-end", "--settings-dir", "/tmp/s", "--log");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.NotNull(o);
        Assert.Equal("fixture", o!.Scene);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal("r.json", o.Report);
        Assert.Equal(9, o.Seed);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.True(o.ExitOnEnd);
        Assert.Equal("/tmp/s", o.SettingsDir);
        // An empty command line is valid and still reaches the callback, here with the default
        // time step of 1/60.
        Assert.Equal(1f / 60f, Parse().Options!.FixedDt);
        Assert.Equal(1920, Parse("--size", "1920x1080").Options!.Width);
    }

    /// <summary>
    /// Help counts as success: the code is 0 and the usage goes to the normal output, yet the
    /// callback is not called.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_and_does_not_start_the_game()
    {
        var (code, o, _, output) = Parse("--help");
        Assert.Equal(0, code);
        Assert.Null(o);
        Assert.Contains("--level", output);
    }
}
