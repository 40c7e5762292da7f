using Tavuko.Platform.Core;

namespace Tavuko.Game.menu;

/// <summary>The button that opens the store's list of the maker's games; hidden while no address is set.</summary>
public sealed class more_games : Component
{
    protected override void OnFirstRun()
    {
        if (LinkSettings.Current(Engine).MoreGames == null) Owner.SetActive(false);
    }

    public void more_click()
    {
        var url = LinkSettings.Current(Engine).MoreGames;
        if (url == null) { Log.Warn("no address is set for the maker's other games"); return; }
        OfflinePlatform.Of(Engine).OpenLink(url);
    }
}
