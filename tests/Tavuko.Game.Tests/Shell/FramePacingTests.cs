/*
 * Checks how the frame rate is chosen and how it arrives from the command line. The first two
 * theories call FramePacing directly: Resolve weighs a command-line value against the one stored
 * under SettingKey, and CapForRefresh turns a display's refresh rate into a cap. The other tests
 * go through CommandLine.Run with a callback that only captures the parsed options, so no game
 * starts.
 */
using Tavuko.Desktop.Shell;
using Tavuko.Platform.Store;

namespace Tavuko.Game.Tests.Shell;

public class FramePacingTests
{
    [Theory]
    // command line, setting (null: none) → vsync, cap
    [InlineData(null, null, true, 0)]
    [InlineData(0, null, false, 0)]
    [InlineData(144, null, false, 144)]
    [InlineData(null, 0, false, 0)]
    [InlineData(null, 30, false, 30)]
    [InlineData(null, -1, true, 0)]
    [InlineData(null, 5000, true, 0)]
    [InlineData(60, 0, false, 60)]
    [InlineData(0, 90, false, 0)]
    public void The_command_line_wins_over_the_setting_and_both_fall_back_to_the_display(int? commandLine, int? setting, bool vsync, int cap)
    {
        var store = SettingsStore.InMemory();
        // A null setting leaves the key unwritten, which is a different case from a stored 0:
        // unwritten gives vsync, while 0 gives no vsync and no cap. Stored values of -1 and 5000
        // give the same result as no setting.
        if (setting is { } s) store.SetInt(FramePacing.SettingKey, s);
        var p = FramePacing.Resolve(commandLine, store);
        Assert.Equal(vsync, p.Vsync);
        Assert.Equal(cap, p.TargetFps);
    }

    [Theory]
    [InlineData(144, 144)]
    [InlineData(60, 60)]
    [InlineData(0, 60)]
    [InlineData(-5, 60)]
    [InlineData(100000, 60)]
    public void Following_the_display_caps_at_its_refresh_or_at_60_when_it_tells_none(int hz, int cap)
        => Assert.Equal(cap, FramePacing.CapForRefresh(hz));

    [Theory]
    [InlineData("-1")]
    [InlineData("1001")]
    [InlineData("fast")]
    public void A_bad_frame_rate_is_a_usage_error(string value)
    {
        var err = new StringWriter();
        GameOptions? got = null;
        // The callback runs only when parsing succeeds, so got staying null shows that the bad
        // value stopped the start.
        int code = CommandLine.Run(new[] { "--fps", value }, new StringWriter(), err, o => { got = o; return 0; });
        Assert.Equal(2, code);
        Assert.Null(got);
        Assert.Contains("--fps", err.ToString());
    }

    [Fact]
    public void The_frame_rate_reaches_the_options()
    {
        GameOptions? got = null;
        Assert.Equal(0, CommandLine.Run(new[] { "--fps", "0" }, new StringWriter(), new StringWriter(), o => { got = o; return 0; }));
        Assert.Equal(0, got!.Fps);
        // Without the option Fps stays null, not 0, so Resolve can tell "not given" from "no cap".
        Assert.Equal(0, CommandLine.Run(Array.Empty<string>(), new StringWriter(), new StringWriter(), o => { got = o; return 0; }));
        Assert.Null(got!.Fps);
    }
}
