using System.Text.RegularExpressions;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;

namespace Tavuko.Game.menu;

/// <summary>
/// What the game asks of the device around it: open a web link, whether another app is
/// installed, and the download of the icon bundle advertising the maker's other games.
/// </summary>
public interface IAppPlatform
{
    /// <summary>Opens <paramref name="url"/> in the user's browser; only absolute http and https links are opened.</summary>
    bool OpenLink(string? url);

    bool IsAppInstalled(string package);

    /// <summary>Starts the download of the icon bundle; the game polls the request once a frame.</summary>
    IconBundleRequest RequestIconBundle(string path);
}

/// <summary>A downloaded, checked picture of one advertised game: straight-alpha RGBA pixels.</summary>
public sealed record IconPicture(string Name, int Width, int Height, byte[] Rgba);

/// <summary>A download in flight. It is finished from the download's own thread and read on the game's.</summary>
public sealed class IconBundleRequest
{
    volatile bool _done;
    IReadOnlyList<IconPicture>? _icons;
    string? _error;

    public bool IsDone => _done;
    public IReadOnlyList<IconPicture>? Icons => _done ? _icons : null;
    public string? Error => _done ? _error : null;

    public void Succeed(IReadOnlyList<IconPicture> icons) { _icons = icons; _done = true; }
    public void Fail(string error) { _error = error; _done = true; }

    public static IconBundleRequest Failed(string error)
    {
        var r = new IconBundleRequest();
        r.Fail(error);
        return r;
    }
}

/// <summary>
/// The addresses the links use, from the settings store. None is set by default: the buttons then
/// stay hidden and no download is tried.
/// </summary>
public sealed class LinkSettings
{
    public const string KeyMoreGames = "tavuko_link_more_games";
    /// <summary>A store page address with "{0}" where the package identifier goes.</summary>
    public const string KeyStorePage = "tavuko_link_store_page";
    public const string KeyFacebookPage = "tavuko_link_facebook_page";
    public const string KeyFacebookApp = "tavuko_link_facebook_app";
    public const string KeyIconServer = "tavuko_icon_server";

    public string? MoreGames { get; init; }
    public string? StorePage { get; init; }
    public string? FacebookPage { get; init; }
    public string? FacebookApp { get; init; }
    public string? IconServer { get; init; }

    public static LinkSettings From(SettingsStore? store)
    {
        string? Get(string key) => store != null && store.HasKey(key) && store.GetString(key) is { Length: > 0 } v ? v.Trim() : null;
        return new LinkSettings
        {
            MoreGames = Get(KeyMoreGames), StorePage = Get(KeyStorePage), FacebookPage = Get(KeyFacebookPage),
            FacebookApp = Get(KeyFacebookApp), IconServer = Get(KeyIconServer),
        };
    }

    public static LinkSettings Current(Engine e) => From(e.GetService<SettingsStore>());

    static readonly Regex PackageId = new(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant);

    /// <summary>Whether <paramref name="package"/> looks like a package identifier ("com.maker.game").</summary>
    public static bool IsPackageId(string package) => package.Length <= 150 && PackageId.IsMatch(package);

    /// <summary>The store page of <paramref name="package"/>, or null without a page address or for a name that is no package identifier.</summary>
    public string? StorePageFor(string package)
    {
        if (StorePage == null || !StorePage.Contains("{0}", StringComparison.Ordinal) || !IsPackageId(package)) return null;
        return StorePage.Replace("{0}", Uri.EscapeDataString(package), StringComparison.Ordinal);
    }
}

/// <summary>The rule every opened link passes: an absolute http or https address and nothing else.</summary>
public static class WebLink
{
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 2048) return false;
        foreach (var ch in text) if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host) || !string.IsNullOrEmpty(u.UserInfo)) return false;
        uri = u;
        return true;
    }
}

/// <summary>A device that opens nothing and downloads nothing (headless runs, tests): every call is logged.</summary>
public sealed class OfflinePlatform : IAppPlatform
{
    public static readonly OfflinePlatform Instance = new();

    public bool OpenLink(string? url)
    {
        Log.Info($"no browser to open '{url}'");
        return false;
    }

    public bool IsAppInstalled(string package) => false;

    public IconBundleRequest RequestIconBundle(string path) => IconBundleRequest.Failed("no network in this run");

    public static IAppPlatform Of(Engine e) => e.GetService<IAppPlatform>() ?? Instance;
}
