using Tavuko.Platform.Core;

namespace Tavuko.Game.flow;

/// <summary>The advertising service the level and the menu call; the game relies on no result of these calls.</summary>
public interface IAdverts
{
    void ShowBanner();
    void HideBanner();
    void ShowInterstitial();
}

/// <summary>The desktop's adverts: nothing is shown, the calls are only logged.</summary>
public sealed class LoggedAdverts : IAdverts
{
    public static readonly LoggedAdverts Instance = new();

    public int BannerShows { get; private set; }
    public int BannerHides { get; private set; }
    public int Interstitials { get; private set; }

    public void ShowBanner() { BannerShows++; Log.Info("adverts: banner shown"); }
    public void HideBanner() { BannerHides++; Log.Info("adverts: banner hidden"); }
    public void ShowInterstitial() { Interstitials++; Log.Info("adverts: interstitial shown"); }
}
