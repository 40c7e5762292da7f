/*
 * Opens web links from the game in the user's browser and fetches a small bundle of icons over
 * HTTP. OpenLink checks an address with WebLink and passes it to the launcher given at
 * construction. RequestIconBundle checks the server address in the same way, then returns a
 * pending request at once while a pool thread runs Download, ParseBundle and Decode in turn. These
 * steps report trouble by throwing, and the background task turns an exception into a failed
 * request with a log line. A bundle succeeds whole or not at all.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// The desktop's side of the links out of the game: web links open in the user's browser (absolute
/// http and https addresses only, handed over as an address, never as a command), no other app
/// counts as installed, and the icon bundle comes from the server set in the settings, checked
/// picture by picture. Nothing downloaded is ever run.
/// </summary>
public sealed class DesktopPlatform : IAppPlatform
{
    /// <summary>
    /// 1,048,576 bytes. The limit is tested against the declared length, against the bytes as they
    /// arrive and again in ParseBundle.
    /// </summary>
    public const int MaxBundleBytes = 1 << 20;
    public const int MaxIcons = 16;
    /// <summary>
    /// Also bounds memory: a 512 x 512 picture decodes to 512 * 512 * 4 = 1,048,576 bytes, so 16
    /// icons take at most 16 MB.
    /// </summary>
    public const int MaxSide = 512;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>The one deadline of the whole download, headers and body together.</summary>
    public TimeSpan Deadline { get; init; } = Timeout;

    /// <summary>
    /// Called anew for each icon request, so the server is read at that moment and not fixed at
    /// construction.
    /// </summary>
    readonly Func<LinkSettings> _settings;
    readonly Func<Uri, bool>? _launch;
    /// <summary>
    /// Stays the caller's to dispose; null makes Download build its own handler each time.
    /// </summary>
    readonly HttpMessageHandler? _handler;

    /// <param name="launch">Opens a checked address; null opens nothing (headless runs).</param>
    public DesktopPlatform(Func<LinkSettings> settings, Func<Uri, bool>? launch, HttpMessageHandler? handler = null)
    {
        _settings = settings;
        _launch = launch;
        _handler = handler;
    }

    public static DesktopPlatform For(SettingsStore store, bool headless)
        => new(() => LinkSettings.From(store), headless ? null : OpenInBrowser);

    /// <summary>The desktop's opener for a web address.</summary>
    public static bool OpenInBrowser(Uri uri)
    {
        // The shell picks the program registered for the address. Start may return null when no
        // new process was made, which the using accepts; true therefore means only that nothing
        // was thrown.
        using var p = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        return true;
    }

    public bool OpenLink(string? url)
    {
        if (!WebLink.TryParse(url, out var uri))
        {
            Log.Warn($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        if (_launch == null)
        {
            Log.Info($"a run without a window opens no links ({uri.AbsoluteUri})");
            return false;
        }
        // Only these launch failures become false; another exception type from the launcher
        // reaches the caller.
        try { return _launch(uri); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            Log.Error($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public bool IsAppInstalled(string package) => false;

    /// <summary>
    /// The path must begin with a slash: trailing slashes are cut from the server and the two are
    /// joined as plain text, so a path without one would run into the host name.
    /// </summary>
    public IconBundleRequest RequestIconBundle(string path)
    {
        var server = _settings().IconServer;
        // Having no server set fails the request without a log warning, unlike a malformed
        // address.
        if (server == null) return IconBundleRequest.Failed($"no icon server is set ({LinkSettings.KeyIconServer})");
        if (!WebLink.TryParse(server.TrimEnd('/') + path, out var uri)) return Refused($"the icon server '{server}' is not an http or https address");
        var request = new IconBundleRequest();
        // The task is not awaited, so its outcome travels only through the request, which is
        // completed on a pool thread.
        _ = Task.Run(async () =>
        {
            // The clock starts when the pool runs this, not when the request was made.
            using var deadline = new CancellationTokenSource(Deadline);
            try { request.Succeed(ParseBundle(await Download(uri, deadline.Token))); }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested)
            {
                Fail(request, $"{uri}: no complete answer within {Deadline.TotalSeconds:0.#} s");
            }
            catch (Exception e)
            {
                // whatever goes wrong in a download (a refused redirect, a broken stream, a bad picture)
                // ends the request with a line in the log; nothing of it reaches the game
                Fail(request, $"{uri}: {e.Message}");
            }
        });
        return request;
    }

    static IconBundleRequest Refused(string why)
    {
        Log.Warn("icon download refused: " + why);
        return IconBundleRequest.Failed(why);
    }

    static void Fail(IconBundleRequest request, string why)
    {
        Log.Warn("icon download refused: " + why);
        request.Fail(why);
    }

    async Task<byte[]> Download(Uri uri, CancellationToken deadline)
    {
        using var http = _handler != null
            ? new HttpClient(_handler, disposeHandler: false)
            : new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = 5, ConnectTimeout = Deadline });
        http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;   // the deadline covers the whole download
        // Returns once the headers are in, so the checks below run before the body is read into
        // memory.
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline);
        // After followed redirects this holds the last address, which may differ from the one
        // checked at the start.
        var final = response.RequestMessage?.RequestUri;
        if (final != null && final.Scheme is not ("http" or "https")) throw new InvalidDataException($"redirected to {final}, which is not an http or https address");
        // A redirect still seen here was not followed, for instance one from https to http or one
        // past the limit of five. It is caught before the general status check so that the message
        // can name the target.
        if ((int)response.StatusCode is >= 300 and < 400)
            throw new InvalidDataException($"redirected ({(int)response.StatusCode}) to {response.Headers.Location?.ToString() ?? "nowhere"}, which was not followed");
        response.EnsureSuccessStatusCode();
        // A missing length, as with a chunked answer, passes here and is left to the count in the
        // loop.
        if (response.Content.Headers.ContentLength is > MaxBundleBytes) throw new InvalidDataException($"the bundle is larger than {MaxBundleBytes} bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(deadline);
        using var into = new MemoryStream();
        var buffer = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(buffer, deadline)) > 0)
        {
            // Tested before writing: with 1,048,000 bytes held, 576 more just fit and 577 are
            // refused.
            if (into.Length + n > MaxBundleBytes) throw new InvalidDataException($"the bundle is larger than {MaxBundleBytes} bytes");
            into.Write(buffer, 0, n);
        }
        return into.ToArray();
    }

    /// <summary>
    /// Reads a bundle: JSON <c>{"ikona": [{"name": "com.maker.game&lt;30&gt;", "png": "&lt;Base64&gt;"}, …]}</c>.
    /// Every picture must be a PNG or JPEG of at most 512 × 512 pixels; anything else rejects the bundle.
    /// </summary>
    public static IReadOnlyList<IconPicture> ParseBundle(byte[] bytes)
    {
        if (bytes.Length > MaxBundleBytes) throw new InvalidDataException($"the bundle is larger than {MaxBundleBytes} bytes");
        JsonDocument doc;
        // The expected shape nests three deep (object, list, object), well within 8.
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { throw new InvalidDataException("the bundle is not JSON: " + e.Message); }
        // Elements are views into the document, so strings and pictures are copied out before it
        // is disposed.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object. An
            // empty list is valid and gives no icons.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("ikona", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("the bundle has no \"ikona\" list");
            if (list.GetArrayLength() > MaxIcons) throw new InvalidDataException($"the bundle has more than {MaxIcons} icons");
            var icons = new List<IconPicture>();
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("png", out var pngEl) || pngEl.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException("every icon needs a \"name\" and a \"png\"");
                var name = nameEl.GetString()!;
                // Allows 1 to 200 UTF-16 units. Repeated names are not rejected; both icons stay,
                // in bundle order.
                if (name.Length is 0 or > 200 || name.Any(c => char.IsControl(c) || c == '/'))
                    throw new InvalidDataException($"icon name '{name}' is not allowed");
                byte[] image;
                try { image = Convert.FromBase64String(pngEl.GetString()!); }
                catch (FormatException) { throw new InvalidDataException($"icon '{name}' is not Base64"); }
                icons.Add(Decode(name, image));
            }
            return icons;
        }
    }

    static IconPicture Decode(string name, byte[] image)
    {
        using var data = SKData.CreateCopy(image);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException($"icon '{name}' is not a picture");
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            throw new InvalidDataException($"icon '{name}' is {codec.EncodedFormat}, not PNG or JPEG");
        // The size comes from the picture's header, so an oversized one is refused before its
        // pixel buffer is allocated.
        var size = codec.Info;
        if (size.Width is < 1 or > MaxSide || size.Height is < 1 or > MaxSide)
            throw new InvalidDataException($"icon '{name}' is {size.Width} x {size.Height}; at most {MaxSide} x {MaxSide}");
        // Four bytes a pixel, with colours not multiplied by alpha, whatever the source format.
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            // Pinned so that the garbage collector cannot move the array while native code writes
            // to it.
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                // A picture whose data ends early is accepted with what could be decoded; other
                // results reject the whole bundle.
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                    throw new InvalidDataException($"icon '{name}' could not be read ({result})");
            }
        }
        return new IconPicture(name, size.Width, size.Height, pixels);
    }
}
