/*
 * Checks the static helpers of _moje: random numbers, the on-screen test, string ends, cloning
 * from a template and fading a label. The random numbers depend on the static field seedko, which
 * every call moves on, so the test sets it before expecting a certain sequence. The scene helpers
 * get no engine as an argument, so each of those tests creates an engine and loads its scene
 * before calling them.
 */
using System.Numerics;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Util;

public class MojeTests
{
    [Fact]
    public void Random_range_reseeds_from_a_running_seed_and_includes_both_ends()
    {
        var e = new Engine();
        _moje.seedko = 0;
        Assert.Equal(5f, _moje.random_range(5, 5));
        // A range with a single value still uses up a step of the seed, here from 0 to 123.
        Assert.Equal(123, _moje.seedko);
        // Eight more calls make nine in all, and 9 * 123 = 1107.
        for (int i = 0; i < 8; i++) _moje.random_range(0, 10);
        Assert.Equal(1107, _moje.seedko);                 // the seed the tenth call will use

        // the sequence of results repeats from the same starting seed
        _moje.seedko = 0;
        var first = Enumerable.Range(0, 50).Select(_ => _moje.random_range(0, 360)).ToArray();
        _moje.seedko = 0;
        var again = Enumerable.Range(0, 50).Select(_ => _moje.random_range(0, 360)).ToArray();
        Assert.Equal(first, again);
        Assert.All(first, v => Assert.InRange(v, 0, 360));
        // The results are whole numbers although the type is float.
        Assert.All(first, v => Assert.Equal(MathF.Floor(v), v));

        // both ends are reachable
        var seen = new HashSet<float>();
        for (int i = 0; i < 400; i++) seen.Add(_moje.random_range(1, 3));
        Assert.Equal(new HashSet<float> { 1, 2, 3 }, seen);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(8.0f, 0f, 0f, true)]        // half width at 16:9 and size 5 is 8.89
    [InlineData(9.5f, 0f, 0f, false)]
    [InlineData(9.5f, 0f, 1f, true)]
    [InlineData(7.89f, 0f, -2f, false)]     // one unit inside the edge, shrunk by 2
    [InlineData(0f, 4f, -2f, false)]
    [InlineData(0f, -5.5f, 0.6f, true)]
    public void On_screen_tests_the_view_grown_or_shrunk_by_the_offset(float x, float y, float offset, bool expected)
    {
        var e = new Engine();
        e.Scenes.Register("t", s =>
        {
            s.CreateObject("Main Camera").AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
            s.CreateObject("target").Transform.LocalPosition = new Vector2(x, y);
        });
        e.Scenes.LoadNow("t");
        OrthoCamera.ScreenSize = new Vector2(1280, 720);
        // The view is 5 high and 5 * 1280 / 720 = 8.89 wide from its centre, and the offset is
        // added to both. So x = 9.5 is inside with offset 1 (9.89), x = 7.89 is outside with -2
        // (6.89), and y = -5.5 is inside with 0.6 (5.6).
        Assert.Equal(expected, _moje.on_screen(e.Find("target")!.Transform, offset));
    }

    /// <summary>
    /// Asking for more characters than the string has returns it whole, as "ab" with 5 shows.
    /// </summary>
    [Theory]
    [InlineData("level007", 3, "007")]
    [InlineData("auto01", 2, "01")]
    [InlineData("ab", 5, "ab")]
    public void Last_characters(string s, int n, string expected) => Assert.Equal(expected, _moje.last_characters(s, n));

    [Fact]
    public void Vytvor_objekt_clones_a_template_from_zdroje_into_bordel()
    {
        var e = new Engine();
        e.Scenes.Register("t", s =>
        {
            var zdroje = s.CreateObject("zdroje");
            var tpl = s.CreateObject("crepiny_auto", zdroje);
            tpl.Transform.LocalRotation = 10;
            // The template is inactive, yet its copy must come out active.
            tpl.SetActive(false);
            s.CreateObject("bordel");
        });
        e.Scenes.LoadNow("t");
        var c = _moje.vytvor_objekt("crepiny_auto", new Vector2(3, 4), 20);
        Assert.Equal("crepiny_auto_kopia_zdroje", c.Name);
        Assert.Same(e.Find("bordel"), c.Parent);
        Assert.True(c.ActiveInHierarchy);
        Assert.Equal(new Vector2(3, 4), c.Transform.Position);
        // The angle is added to the template's own: 10 + 20 = 30.
        Assert.Equal(30, c.Transform.Rotation, 3);
        var ex = Assert.Throws<MissingSceneObjectException>(() => _moje.vytvor_objekt("nic", Vector2.Zero, 0));
        // The error names the full path looked for, so a misspelt template is easy to find.
        Assert.Contains("zdroje/nic", ex.Message);
    }

    [Fact]
    public void Tween_alpha_textu_fades_the_label_to_white_easing_in()
    {
        var e = new Engine();
        e.Scenes.Register("t", s =>
        {
            var box = s.CreateObject("textbox");
            s.CreateObject("txt", box).AddComponent<Tavuko.Platform.UI.Label>(l => l.Color = new Color(0.2f, 0.4f, 0.6f, 0f));
        });
        e.Scenes.LoadNow("t");
        var box = e.Find("textbox")!;
        var label = e.Find("textbox/txt")!.GetComponent<Tavuko.Platform.UI.Label>()!;
        _moje.tween_alpha_textu(box, 1, 1f);
        // Ten frames of 0.05 s are half of the 1 s fade. Easing in squares the time, 0.5 * 0.5 =
        // 0.25, so red goes from 0.2 to 0.2 + 0.8 * 0.25 = 0.4.
        for (int i = 0; i < 10; i++) e.Frame(0.05f);
        // half the time: a quarter of the way, on every channel
        Assert.Equal(0.25f, label.Color.A, 3);
        Assert.Equal(0.2f + 0.8f * 0.25f, label.Color.R, 3);
        Assert.Equal(0.6f + 0.4f * 0.25f, label.Color.B, 3);
        for (int i = 0; i < 10; i++) e.Frame(0.05f);
        Assert.Equal(new Color(1, 1, 1, 1), label.Color);

        // time 0 is at once
        _moje.tween_alpha_textu(box, 0, 0);
        // No frame runs in between, so the colour must be set within the call itself.
        Assert.Equal(new Color(1, 1, 1, 0), label.Color);
    }
}
