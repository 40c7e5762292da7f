using Tavuko.Platform.Core;

namespace Tavuko.Game.menu;

/// <summary>The button that opens the maker's page on the social network; hidden while no address is set.</summary>
public sealed class facebook_script : Component
{
    public const string FacebookPackage = "com.facebook.katana";

    protected override void OnFirstRun()
    {
        if (LinkSettings.Current(Engine).FacebookPage == null) Owner.SetActive(false);
    }

    public void goto_facebook()
    {
        Log.Info("idem na facebook");
        var links = LinkSettings.Current(Engine);
        var url = checkPackageAppIsPresent(FacebookPackage) && links.FacebookApp != null ? links.FacebookApp : links.FacebookPage;
        if (url == null) { Log.Warn("no address is set for the maker's page"); return; }
        OfflinePlatform.Of(Engine).OpenLink(url);
    }

    /// <summary>Whether an app with that package identifier is installed (never on the desktop).</summary>
    public bool checkPackageAppIsPresent(string package) => OfflinePlatform.Of(Engine).IsAppInstalled(package);
}
