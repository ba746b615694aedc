/*
 * Checks that the ad service without ads runs its initialise callback without a stepped frame,
 * counts the one interstitial request, and still reports none ready.
 */
using DriveTown.Platform.Ads;

namespace DriveTown.Platform.Tests.Ads;

public sealed class NoAdServiceTests
{
    [Fact]
    public void Initialises_at_once_and_never_has_an_interstitial()
    {
        AdService ads = new NoAdService();
        bool initialised = false;

        ads.Initialize(() => initialised = true);
        ads.RequestInterstitial("unit");
        ads.ShowInterstitial();

        Assert.True(initialised);
        Assert.False(ads.IsInterstitialReady);
        Assert.Equal(1, ((NoAdService)ads).Requests);
    }
}
