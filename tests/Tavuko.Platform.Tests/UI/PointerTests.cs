/*
 * Checks how pointer input reaches buttons and hover handlers, and how the looks of UI elements
 * change. Scene builds a canvas with a button, and most tests replay pointer states through
 * UiFixture.PointerAt, which runs one frame per state, then read a click counter, a Hits log or
 * the button's colours and scale. A click therefore needs at least two calls, one held and one
 * released. Further tests ask the input's control query directly, clone a bound button and run
 * tweens on the button.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Screen points for the default 1280×720 window, where one canvas unit is one pixel. The
    /// button covers x 540 to 740 and y 320 to 400, and the icon x 640 to 680, so OnButton lies
    /// right on the icon's left edge.
    /// </summary>
    static readonly Vector2 OnButton = new(640, 360), OffButton = new(100, 100), OnIcon = new(660, 360);

    sealed class Hits : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Keeps calls in order of arrival, so a test can compare the whole sequence and catch
        /// extra or repeated events.
        /// </summary>
        public readonly List<string> Log = new();
        public void OnPointerEnter(PointerEvent e) => Log.Add("enter " + Name);
        public void OnPointerExit(PointerEvent e) => Log.Add("exit " + Name);
    }

    /// <summary>A screen canvas with a 200×80 button in the middle that has an icon child and a label.</summary>
    static UiFixture Scene(Action<Scene, SceneObject>? more = null) => new(s =>
    {
        var c = UiFixture.ScreenCanvas(s);
        var b = UiFixture.Element(s, c, "btn", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        b.AddComponent<Image>();
        b.AddComponent<Button>();
        b.AddComponent<Hits>();
        var icon = UiFixture.Element(s, b, "icon", new Vector2(0.5f), new Vector2(20, 0), new Vector2(40, 40));
        icon.AddComponent<Image>();
        icon.AddComponent<Hits>();
        // The label is added after the icon and covers the whole button, yet the tests expect the
        // icon beneath it to receive enter and exit.
        var label = UiFixture.Element(s, b, "label", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        label.AddComponent<Label>(l => l.Text = "PLAY");
        // Runs last, so what it adds to the canvas comes after the button among its children and
        // lies on top of it.
        more?.Invoke(s, c);
    });

    // the pointer's path: (x, y, down) per frame
    public static IEnumerable<object[]> Paths => new[]
    {
        new object[] { "press and release on it", new[] { (OnButton, false), (OnButton, true), (OnButton, false) }, 1 },
        new object[] { "press on the icon, release on the button", new[] { (OnIcon, true), (OnButton, false) }, 1 },
        new object[] { "press on it, release off it", new[] { (OnButton, true), (OffButton, true), (OffButton, false) }, 0 },
        new object[] { "press off it, release on it", new[] { (OffButton, true), (OnButton, true), (OnButton, false) }, 0 },
        new object[] { "leave and come back while held", new[] { (OnButton, true), (OffButton, true), (OnButton, true), (OnButton, false) }, 1 },
        new object[] { "hover only", new[] { (OffButton, false), (OnButton, false), (OffButton, false) }, 0 },
        new object[] { "drag a long way across it", new[] { (OnButton - new Vector2(90, 0), true), (OnButton + new Vector2(90, 0), true), (OnButton + new Vector2(90, 0), false) }, 1 },
    };

    /// <summary>
    /// The cases show that both ends must be over the button, while what happens between them does
    /// not matter: leaving and returning still clicks, and so does a 180 pixel drag from x 550 to
    /// 730, since both points are inside. The icon counts as part of its button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void A_click_is_a_press_and_a_release_over_the_same_button(string what, (Vector2 P, bool Down)[] path, int clicks)
    {
        using var f = Scene();
        f.Frame();
        int n = 0;
        f.Get<Button>("Canvas/btn").AddListener(() => n++);
        foreach (var (p, d) in path) f.PointerAt(p, d);
        // Assert.True is used instead of Assert.Equal because it takes a message, so a failure
        // names the path.
        Assert.True(clicks == n, what);
    }

    [Fact]
    public void Looks_follow_hover_press_and_disabled()
    {
        using var f = Scene();
        var b = f.Get<Button>("Canvas/btn");
        var img = f.Get<Image>("Canvas/btn");
        f.PointerAt(OffButton, false);
        Assert.Equal(b.NormalColor, img.Tint);
        f.PointerAt(OnButton, false);
        Assert.True(b.Hovered);
        Assert.Equal(b.HoverColor, img.Tint);
        // Thirty frames are half a second, enough for the scale to settle within three decimals.
        // The tint was already checked after a single frame because it changes at once.
        f.Frame(30);
        Assert.Equal(b.HoverScale, img.VisualScale, 3);
        f.PointerAt(OnButton, true);
        Assert.True(b.Pressed);
        Assert.Equal(b.PressedColor, img.Tint);
        Assert.True(img.VisualScale > b.PressedScale);   // easing toward it, not there at once
        f.Frame(30);
        Assert.Equal(b.PressedScale, img.VisualScale, 3);
        // Disabling while held must cancel the press and change the tint inside the setter, as no
        // frame runs before the checks.
        b.Interactable = false;
        Assert.False(b.Pressed);
        Assert.Equal(b.DisabledColor, img.Tint);
        int n = 0;
        b.AddListener(() => n++);
        // This release is over the button and would complete a click if the earlier press were
        // still remembered.
        f.PointerAt(OnButton, false);
        Assert.Equal(0, n);
    }

    [Fact]
    public void A_hovered_button_grows_with_its_caption_about_its_centre()
    {
        using var f = Scene();
        f.PointerAt(OnButton, false);
        f.Frame(30);
        var b = f.Get<Button>("Canvas/btn");
        // Takes the drawn item instead of the UiRect, since its ToScreen matrix is where the hover
        // growth of the parent button shows up. With a hover scale of 1.1, for example, the icon
        // would be 44 wide and centred at 662.
        var icon = f.Ui.Items.First(i => i.Graphic.Owner.Name == "icon");
        var iconRect = UiMath.Bounds(icon.Graphic.Rect.LocalRect, icon.ToScreen);
        // the icon (40 wide, 20 right of the centre) grows by the button's hover scale about the button's centre
        Assert.Equal(40 * b.HoverScale, iconRect.Width, 2);
        Assert.Equal(640 + 20 * b.HoverScale, iconRect.Center.X, 2);
    }

    [Fact]
    public void Enter_and_exit_travel_along_the_hovered_chain()
    {
        using var f = Scene();
        var btn = f.Get<Hits>("Canvas/btn");
        var icon = f.Get<Hits>("Canvas/btn/icon");
        var log = new List<string>();
        f.PointerAt(OffButton, false);
        // Moves 60 left to x 580, because OnButton itself touches the icon's edge and could enter
        // both at once.
        f.PointerAt(OnButton - new Vector2(60, 0), false);    // the button, not the icon
        f.PointerAt(OnIcon, false);                           // the icon, still inside the button
        f.PointerAt(OffButton, false);
        Assert.Equal(new[] { "enter btn" }, btn.Log.Take(1));
        // The exact list proves that moving onto the icon sends the button no exit: the icon is
        // its child, so the button stays in the hovered chain.
        Assert.Equal(new[] { "enter btn", "exit btn" }, btn.Log);
        Assert.Equal(new[] { "enter icon", "exit icon" }, icon.Log);
    }

    [Theory]
    [InlineData(1f, true, 0)]     // an opaque cover on top takes the press
    [InlineData(0f, true, 1)]     // a faded-out cover lets it through
    [InlineData(1f, false, 1)]    // a cover that is not a pointer target lets it through
    public void Covers_on_top_block_the_pointer_only_when_visible_targets(float coverAlpha, bool target, int clicks)
    {
        // The cover is stretched over the whole canvas and created after the button, so the
        // pointer meets it first.
        using var f = Scene((s, c) =>
        {
            var cover = s.CreateObject("cover", c);
            cover.AddComponent<UiRect>().Stretch();
            cover.AddComponent<Image>(i => { i.Color = Color.Black.WithAlpha(coverAlpha); i.RaycastTarget = target; });
        });
        f.Frame();
        int n = 0;
        f.Get<Button>("Canvas/btn").AddListener(() => n++);
        f.PointerAt(OnButton, true);
        f.PointerAt(OnButton, false);
        Assert.Equal(clicks, n);
    }

    /// <summary>
    /// Image alpha and group alpha are treated differently: a transparent image that carries a
    /// Button still takes the press, unlike the plain faded cover in the test above, but a group
    /// alpha of 0 removes the control from the pointer's reach.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]     // an invisible hot spot (a transparent image that is a button) still clicks
    [InlineData(0f, 1f, 0)]     // a button in a faded-out group does not
    public void Invisible_controls_click_only_when_their_group_is_visible(float groupAlpha, float imageAlpha, int clicks)
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            c.AddComponent<CanvasGroup>(g => g.Alpha = groupAlpha);
            var b = UiFixture.Element(s, c, "spot", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
            b.AddComponent<Image>(i => i.Color = Color.White.WithAlpha(imageAlpha));
            b.AddComponent<Button>();
        });
        f.Frame();
        int n = 0;
        f.Get<Button>("Canvas/spot").AddListener(() => n++);
        f.PointerAt(OnButton, true);
        f.PointerAt(OnButton, false);
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void A_non_interactable_group_blocks_but_delivers_nothing()
    {
        // The group sits on the canvas, above the button, so its setting has to be inherited. The
        // button must not even become hovered.
        using var f = Scene((s, c) => c.AddComponent<CanvasGroup>(g => g.Interactable = false));
        f.Frame();
        int n = 0;
        f.Get<Button>("Canvas/btn").AddListener(() => n++);
        f.PointerAt(OnButton, true);
        f.PointerAt(OnButton, false);
        Assert.Equal(0, n);
        Assert.False(f.Get<Button>("Canvas/btn").Hovered);
    }

    [Theory]
    [InlineData(640, 360, true)]    // the button
    [InlineData(660, 360, true)]    // its icon, a child of the button
    [InlineData(100, 650, false)]   // a plain picture (a HUD bar)
    [InlineData(100, 100, false)]   // nothing
    public void The_input_learns_when_the_pointer_is_over_a_control(float x, float y, bool over)
    {
        using var f = Scene((s, c) =>
        {
            // Anchor and pivot are both the bottom left corner, so the bar covers x 20 to 320 and
            // y 600 to 700 on screen. The point (100, 650) is inside it, yet a picture without a
            // button is no control.
            var bar = UiFixture.Element(s, c, "bar", new Vector2(0, 0), new Vector2(20, 20), new Vector2(300, 100), Vector2.Zero);
            bar.AddComponent<Image>();
        });
        f.Frame();
        Assert.NotNull(f.Engine.Input.OverControlTest);
        // The query is called with a point of its own, so the answer does not depend on where the
        // scripted pointer is.
        Assert.Equal(over, f.Engine.Input.OverControlTest!(new Vector2(x, y)));
    }

    sealed class Menu : Component { public int Plays; public void Play() => Plays++; }

    [Fact]
    public void A_cloned_button_calls_its_own_copy_of_the_bound_component()
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            var t = UiFixture.Element(s, c, "template", new Vector2(0.5f), new Vector2(-300, 0), new Vector2(100, 100));
            var m = t.AddComponent<Menu>();
            t.AddComponent<Image>();
            // The target is passed beside the action, which receives it as x. That lets a clone
            // put its own Menu in place; a lambda that captured m would hold on to the template's.
            t.AddComponent<Button>().AddListener(m, x => x.Play());
        });
        var template = f.Engine.FindRequired("Canvas/template");
        var copy = f.Engine.Instantiate(template, template.Parent);
        copy.Name = "copy";
        // Template and copy are 300 either side of the centre, at x 340 and 940, so the press can
        // hit only the copy.
        copy.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(300, 0);
        f.Frame();
        f.PointerAt(new Vector2(940, 360), true);
        f.PointerAt(new Vector2(940, 360), false);
        Assert.Equal(1, copy.GetComponent<Menu>()!.Plays);
        Assert.Equal(0, template.GetComponent<Menu>()!.Plays);
    }

    [Fact]
    public void Tweens_drive_alpha_colour_position_and_size()
    {
        using var f = Scene();
        var btn = f.Engine.FindRequired("Canvas/btn");
        f.Engine.Tweens.Alpha(btn, 0.25f, 0.1f, withChildren: true);
        f.Engine.Tweens.Channel(btn, null, TweenChannel.AnchoredPosition, new Vector4(100, -50, 0, 0), 0.1f);
        f.Engine.Tweens.Channel(btn, null, TweenChannel.Size, new Vector4(300, 90, 0, 0), 0.1f);
        // The tweens last 0.1 s, which is six frames at 1/60 s; twelve leave room for the end
        // values to be reached exactly.
        f.Frame(12);
        Assert.Equal(0.25f, f.Get<Image>("Canvas/btn").Alpha, 3);
        // The label was not named in the tween; it changes because withChildren carries the alpha
        // down from the button.
        Assert.Equal(0.25f, f.Get<Label>("Canvas/btn/label").Alpha, 3);
        Assert.Equal(new Vector2(100, -50), f.Get<UiRect>("Canvas/btn").AnchoredPosition);
        Assert.Equal(new Vector2(300, 90), f.Get<UiRect>("Canvas/btn").Size);
    }
}
