/*
 * Covers the way from stored link settings to opened web pages and downloaded icons.
 * DesktopPlatform gets its opener and HTTP handler from the test, so links are collected in a list
 * and the icon server is a small in-memory handler. ParseBundle is tested on its own with good and
 * damaged bytes, then through an icon slot on a canvas, where frames must be pumped until the
 * answer arrives. ikona_skript keeps loaded icons in static state for the whole run, so it is
 * reset around each test.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Tavuko.Desktop.Shell;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

public sealed class LinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. The recent log is
    /// cleared too, because one test searches it for an error and would otherwise find an older
    /// line.
    /// </summary>
    public LinkTests() { ikona_skript.ResetForNewRun(); Log.ClearRecent(); }
    public void Dispose() => ikona_skript.ResetForNewRun();

    /// <summary>
    /// The {0} in the store address is replaced by the package identifier. A null server leaves the
    /// icon server unset.
    /// </summary>
    static LinkSettings Links(string? server = null, string? store = "https://store.example/app?id={0}") =>
        new() { IconServer = server, StorePage = store, MoreGames = "https://store.example/maker", FacebookPage = "https://social.example/maker" };

    [Theory]
    [InlineData("https://store.example/maker", true)]
    [InlineData("http://store.example/app?id=com.a.b", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("fb://page/123", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://store.example/a b", false)]
    [InlineData("https://store.example/a\n--flag", false)]
    [InlineData("https://user:pw@store.example/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_reach_the_opener(string? url, bool opened)
    {
        var seen = new List<Uri>();
        // The opener only records the address and reports success, so no browser starts and the
        // count shows exactly what got through.
        var p = new DesktopPlatform(() => Links(), u => { seen.Add(u); return true; });
        Assert.Equal(opened, p.OpenLink(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        // Both sides are compared in the normalized form Uri gives, not as the raw input text.
        if (opened) Assert.Equal(new Uri(url!).AbsoluteUri, seen[0].AbsoluteUri);
    }

    /// <summary>
    /// An identifier needs its dotted form: "evil" has no dot, and the other refused rows carry
    /// characters that could change the address they are put into.
    /// </summary>
    [Theory]
    [InlineData("com.maker.game", "https://store.example/app?id=com.maker.game")]
    [InlineData("com.maker.game&x=1", null)]
    [InlineData("evil", null)]
    [InlineData("com.maker.game\"", null)]
    public void A_store_page_is_made_only_for_a_package_identifier(string package, string? page)
        => Assert.Equal(page, Links().StorePageFor(package));

    [Fact]
    public void A_run_without_a_window_opens_nothing_and_no_other_app_counts_as_installed()
    {
        var p = DesktopPlatform.For(SettingsStore.InMemory(), headless: true);
        Assert.False(p.OpenLink("https://store.example/"));
        Assert.False(p.IsAppInstalled("com.facebook.katana"));
    }

    /// <summary>
    /// Makes a picture of one colour and returns it as Base64, the form in which a bundle carries
    /// its icons.
    /// </summary>
    static string Png(int w, int h)
    {
        using var bmp = new SKBitmap(w, h);
        // The red value 200 is what the bundle test looks for in the first decoded byte.
        bmp.Erase(new SKColor(200, 40, 40));
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return Convert.ToBase64String(data.ToArray());
    }

    /// <summary>
    /// Gives the shape the parser reads: {"ikona":[{"name":"...","png":"..."}]}. The lower-case
    /// property names are part of that format, so they must not be renamed.
    /// </summary>
    static byte[] Bundle(params (string Name, string Png)[] icons) =>
        Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { ikona = icons.Select(i => new { name = i.Name, png = i.Png }).ToArray() }));

    [Fact]
    public void A_good_bundle_gives_checked_pictures()
    {
        var icons = DesktopPlatform.ParseBundle(Bundle(("com.a.b<30>", Png(64, 64)), ("more_games_btn", Png(120, 40))));
        Assert.Equal(2, icons.Count);
        Assert.Equal("com.a.b<30>", icons[0].Name);
        // Four bytes per pixel: 64 * 64 * 4 = 16384.
        Assert.Equal(64 * 64 * 4, icons[0].Rgba.Length);
        Assert.Equal(200, icons[0].Rgba[0]);
    }

    /// <summary>
    /// Each row pairs the bytes with a piece of the expected message, so a bundle has to be refused
    /// for its own reason and not by some other check.
    /// </summary>
    public static IEnumerable<object[]> BadBundles()
    {
        yield return new object[] { Encoding.UTF8.GetBytes("MZ\x90\0 not json"), "not JSON" };
        yield return new object[] { Encoding.UTF8.GetBytes("{\"other\": []}"), "no \"ikona\"" };
        yield return new object[] { Bundle(("com.a.b<3>", Convert.ToBase64String(Encoding.UTF8.GetBytes("#!/bin/sh\nrm -rf /")))), "not a picture" };
        // Only the width is over the limit of 512; the height of 16 is fine, so one side is enough
        // to refuse a picture.
        yield return new object[] { Bundle(("com.a.b<3>", Png(1024, 16))), "at most 512" };
        yield return new object[] { Bundle(("com.a.b<3>", "%%%")), "not Base64" };
        yield return new object[] { Bundle(("../x<3>", Png(8, 8))), "not allowed" };
        // Seventeen valid icons with different names, one more than allowed, so nothing but the
        // count can be the cause.
        yield return new object[] { Bundle(Enumerable.Range(0, 17).Select(i => ($"com.a.b{i}<1>", Png(4, 4))).ToArray()), "more than 16" };
        // One byte over the limit. The content is all zeros and is not JSON either, so the
        // expected message also shows that size is checked first.
        yield return new object[] { new byte[DesktopPlatform.MaxBundleBytes + 1], "larger than" };
    }

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void A_damaged_or_foreign_bundle_is_refused_as_a_whole(byte[] bytes, string why)
    {
        var e = Assert.Throws<InvalidDataException>(() => DesktopPlatform.ParseBundle(bytes));
        Assert.Contains(why, e.Message);
    }

    /// <summary>Answers every request with the given status and body, counting them.</summary>
    sealed class Server(HttpStatusCode status, byte[] body) : HttpMessageHandler
    {
        public int Requests;
        public Uri? Last;
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            Last = request.RequestUri;
            // Builds a new response for each request, because a response and its content belong to
            // the caller, who may dispose of them.
            return Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent(body) });
        }
    }

    /// <summary>An icon slot on a canvas; the settings store holds the store page address and <paramref name="server"/>.</summary>
    static (Engine E, ikona_skript Slot) Slot(string? server, HttpMessageHandler handler, int? storedLevelka = null)
    {
        var e = new Engine();
        var store = SettingsStore.InMemory();
        // Without a value the key stays absent, which is not the same as a stored 1: with the key
        // absent the slot asks the server, with 1 it does not.
        if (storedLevelka is { } l) store.SetInt("levelka", l);
        store.SetString(LinkSettings.KeyStorePage, "https://store.example/app?id={0}");
        if (server != null) store.SetString(LinkSettings.KeyIconServer, server);
        e.SetService(store);
        // The settings are read from the store each time the platform asks for them, not once when
        // it is created.
        e.SetService<IAppPlatform>(new DesktopPlatform(() => LinkSettings.From(store), _ => true, handler));
        e.Scenes.Register("s", s =>
        {
            var c = s.CreateObject("Canvas");
            c.AddComponent<Canvas>();
            var slot = s.CreateObject("ikona_slot", c);
            slot.AddComponent<UiRect>().Size = new System.Numerics.Vector2(150);
            slot.AddComponent<Image>();
            slot.AddComponent<ikona_skript>();
        });
        // Loading comes last, so that the store and the platform are registered before the slot's
        // script starts to run.
        e.Scenes.LoadNow("s");
        return (e, e.FindRequired("ikona_slot").GetComponent<ikona_skript>()!);
    }

    static void Until(Engine e, Func<bool> done)
    {
        // The limit is in real time, not game time, since the download finishes outside the frame
        // loop; the short sleep gives it room. Running out of time raises nothing here, so callers
        // must assert the result themselves.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until) { e.Frame(1 / 60f); Thread.Sleep(2); }
    }

    [Fact]
    public void The_icon_comes_from_the_set_server_once_per_run_and_shows_one_game_by_weight()
    {
        // The number in angle brackets is the icon's weight. The last two names have none, so they
        // take no part in the draw.
        var server = new Server(HttpStatusCode.OK, Bundle(("com.maker.alpha<30>", Png(32, 32)), ("com.maker.beta<10>", Png(32, 32)),
                                                          ("more_games_btn", Png(32, 16)), ("stray", Png(8, 8))));
        var (e, slot) = Slot("http://icons.example", server);
        e.Frame(1 / 60f);
        Until(e, () => ikona_skript.ikona_nacitana);
        Assert.Equal("http://icons.example/assets/ikona_brumvik", server.Last!.AbsoluteUri);
        var shown = slot.Owner.Find(ikona_skript.CloneName)!;
        Assert.True(shown.ActiveSelf);
        Assert.False(slot.GetComponent<Image>()!.Enabled);
        // Weights 30 and 10 add up to 40. Each game gets a range as long as its weight, following
        // on from the one before: 1 to 30, then 31 to 40.
        Assert.Equal(40, slot.sila_spolu);
        Assert.Equal((1, 30), (slot.podikony[0].min, slot.podikony[0].max));
        Assert.Equal((31, 40), (slot.podikony[1].min, slot.podikony[1].max));
        // 31 is the first number of the second range, so this picks beta and would catch a range
        // that is off by one.
        slot.vyber(31);
        Assert.False(shown.Find("com.maker.alpha<30>")!.ActiveSelf);
        Assert.True(shown.Find("com.maker.beta<10>")!.ActiveSelf);
        Assert.Equal("https://store.example/app?id=com.maker.beta", slot.akt_url);
        // The more-games button stays visible next to the chosen game, while a name with neither a
        // weight nor a known role is hidden.
        Assert.True(shown.Find("more_games_btn")!.ActiveSelf);
        Assert.False(shown.Find("stray")!.ActiveSelf);

        // a second slot in the same run clones the kept icons without asking the server again
        e.Scenes.LoadNow("s");
        e.Frame(1 / 60f);
        // The count is still 1 although the scene was loaded again, so the second slot took its
        // icons from the static store.
        Assert.Equal(1, server.Requests);
        Assert.NotNull(e.FindRequired("ikona_slot").Find(ikona_skript.CloneName));
    }

    [Theory]
    [InlineData(null, "no icon server is set")]
    [InlineData("ftp://icons.example", "not an http or https address")]
    [InlineData("http://icons.example", "404")]
    public void Without_a_server_or_with_a_failing_one_the_slot_stays_empty_and_the_error_is_logged(string? address, string logged)
    {
        var server = new Server(HttpStatusCode.NotFound, Array.Empty<byte>());
        var (e, slot) = Slot(address, server);
        // Turned off before the first frame, because this test expects an error to be logged and
        // has to go on after it.
        e.StrictErrors = false;
        // Waits for the log line, because a slot that failed has no other visible sign to wait
        // for.
        Until(e, () => Log.Recent().Any(l => l.Text.Contains("icon bundle")));
        Assert.Contains(Log.Recent(), l => l.Level == Log.Level.Error && l.Text.Contains(logged));
        Assert.Null(slot.Owner.Find(ikona_skript.CloneName));
        Assert.False(ikona_skript.ikona_nacitana);
        // The slot's own picture must be off as well, so that no blank square stays on the menu.
        Assert.False(slot.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void A_stored_low_level_keeps_the_slot_from_asking()
    {
        var server = new Server(HttpStatusCode.OK, Bundle(("com.maker.alpha<30>", Png(8, 8))));
        var (e, _) = Slot("http://icons.example", server, storedLevelka: 1);
        // The server would answer with a good bundle, so a count of 0 after ten frames means that
        // the slot never asked.
        for (int i = 0; i < 10; i++) e.Frame(1 / 60f);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void Set_addresses_show_the_link_buttons_and_clicks_open_the_web_pages()
    {
        // The addresses are stored before the menu is built, because buttons without an address
        // are not there to be clicked.
        using var run = new MenuRun(before: st =>
        {
            st.SetString(LinkSettings.KeyMoreGames, "https://store.example/maker");
            st.SetString(LinkSettings.KeyFacebookPage, "https://social.example/maker");
            st.SetString(LinkSettings.KeyFacebookApp, "fb://page/1");
        });
        var opened = new List<Uri>();
        // Replaces the platform after the menu has started but before the clicks, so the buttons
        // must look the service up when they are pressed.
        run.E.SetService<IAppPlatform>(new DesktopPlatform(() => LinkSettings.Current(run.E), u => { opened.Add(u); return true; }));
        run.Run(2);
        run.Click("more_games_btn");
        run.Click("facebook_btn");
        // the app link is for phones with the app; the desktop opens the web page
        Assert.Equal(new[] { "https://store.example/maker", "https://social.example/maker" }, opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void The_menu_hides_link_buttons_that_have_no_address()
    {
        using var run = new MenuRun();
        // With nothing stored, neither button can be found by name after the menu's first steps.
        run.Step(2);
        Assert.Null(run.E.Find("more_games_btn"));
        Assert.Null(run.E.Find("facebook_btn"));
    }
}
