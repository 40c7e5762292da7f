/*
 * Drives DesktopPlatform's icon download against a fake HttpMessageHandler, so no network is used.
 * One test feeds it awkward answers and polls the request until it ends, then looks for the reason
 * in both the request's error and the recent log. The other builds a small scene with an icon slot
 * and counts how many requests reach the handler for a given stored progress. Downloads may finish
 * on other threads, hence the polling with time limits and the interlocked counter.
 */
using System.Diagnostics;
using System.Net;
using Tavuko.Desktop.Shell;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Menu;

/// <summary>Icon servers that stall, redirect where they should not or fail oddly: each ends the download with a log line.</summary>
public sealed class IconDownloadTests
{
    /// <summary>A body that trickles out a byte at a time and never ends.</summary>
    sealed class Trickle : Stream
    {
        public override bool CanRead => true;
        /// <summary>
        /// With no seeking, StreamContent cannot work out a length, so the client cannot tell in
        /// advance how much is coming.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// A read that returns 0 would mean the end of the stream; returning 1 each time keeps the
        /// body open for good.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) { Thread.Sleep(100); buffer[offset] = (byte)' '; return 1; }
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default)
        {
            // The token cuts the delay short, so a reader that passes its deadline's token is
            // released at once.
            await Task.Delay(100, token);
            buffer.Span[0] = (byte)' ';
            return 1;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// Replaces the network layer: the function runs inside SendAsync, so an exception it throws
    /// reaches the client as a handler failure.
    /// </summary>
    sealed class Answer(Func<HttpRequestMessage, HttpResponseMessage> respond) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromResult(respond(request));
    }

    /// <summary>
    /// Each pair is a case name understood by Respond and a text that must appear in the error. The
    /// "1 s" in the first follows the Deadline set in the test, so the two change together.
    /// </summary>
    public static TheoryData<string, string> Servers => new()
    {
        { "slow body", "no complete answer within 1 s" },
        { "redirect to ftp", "not followed" },
        { "odd failure", "the handler gave up" },
        { "redirect resolved elsewhere", "not an http or https address" },
    };

    /// <summary>
    /// "odd failure" falls through to the last arm and throws a type other than the usual
    /// HttpRequestException. "redirect resolved elsewhere" answers OK but carries a request with a
    /// file address, as if redirects had already been followed to it.
    /// </summary>
    static HttpResponseMessage Respond(string kind, HttpRequestMessage request) => kind switch
    {
        "slow body" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new Trickle()) },
        "redirect to ftp" => new HttpResponseMessage(HttpStatusCode.Found) { Headers = { Location = new Uri("ftp://files.example/ikona") } },
        "redirect resolved elsewhere" => new HttpResponseMessage(HttpStatusCode.OK)
            { RequestMessage = new HttpRequestMessage(HttpMethod.Get, "file:///etc/passwd"), Content = new ByteArrayContent("{}"u8.ToArray()) },
        _ => throw new NotSupportedException("the handler gave up"),
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public void Every_refused_download_ends_in_time_with_a_log_line(string kind, string logged)
    {
        var platform = new DesktopPlatform(() => new LinkSettings { IconServer = "http://icons.example" }, null, new Answer(r => Respond(kind, r)))
        {
            Deadline = TimeSpan.FromSeconds(1),
        };
        // Cleared so that a line logged by an earlier case cannot satisfy the last check.
        Log.ClearRecent();
        var clock = Stopwatch.StartNew();
        var request = platform.RequestIconBundle(ikona_skript.BundlePath);
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(10);
        // The loop gives up after 15 s, so a stuck download fails here instead of hanging the run.
        // The 10 s limit below leaves ample room over the 1 s deadline.
        Assert.True(request.IsDone, $"{kind}: the download did not end");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{kind}: ended only after {clock.Elapsed}");
        Assert.Contains(logged, request.Error);
        Assert.Contains(Log.Recent(), l => l.Text.Contains("icon download refused") && l.Text.Contains(logged));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    public void The_icon_waits_for_the_level_the_player_has_reached(int reached, bool asks)
    {
        // Counted by the handler, possibly on another thread, hence Interlocked and Volatile.
        int requests = 0;
        var e = new Engine();
        var store = Tavuko.Platform.Store.SettingsStore.InMemory();
        // Progress is stored before the scene loads, because the icon script decides from it:
        // level 1 must send nothing, level 2 is the first that asks.
        store.SetInt(_menu.KeyLevelka, reached);
        store.SetString(LinkSettings.KeyIconServer, "http://icons.example");
        e.SetService(store);
        e.SetService<IAppPlatform>(new DesktopPlatform(() => LinkSettings.From(store), _ => true,
            new Answer(_ => { Interlocked.Increment(ref requests); return new HttpResponseMessage(HttpStatusCode.NotFound); })));
        e.Scenes.Register("s", s =>
        {
            var c = s.CreateObject("Canvas");
            c.AddComponent<Tavuko.Platform.UI.Canvas>();
            var slot = s.CreateObject("ikona_slot", c);
            slot.AddComponent<Tavuko.Platform.UI.UiRect>().Size = new System.Numerics.Vector2(150);
            slot.AddComponent<Tavuko.Platform.UI.Image>();
            slot.AddComponent<ikona_skript>();
        });
        e.StrictErrors = false;
        // The script keeps static state between runs, so it is reset before the scene creates it;
        // otherwise one case could affect the next.
        ikona_skript.ResetForNewRun();
        e.Scenes.LoadNow("s");
        for (int i = 0; i < 5; i++) e.Frame(1 / 60f);
        // Only cases that expect a request wait for it, up to 5 s. For level 1 the count is read
        // straight after the five frames and must still be 0.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (asks && Volatile.Read(ref requests) == 0 && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.Equal(asks ? 1 : 0, Volatile.Read(ref requests));
    }
}
