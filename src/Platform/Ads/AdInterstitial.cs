namespace DriveTown.Platform.Ads;

/// <summary>Network B's interstitial object: made for an ad unit, loaded with a default request, then shown once.</summary>
public interface AdInterstitial
{
    /// <summary>The ad unit it was made for.</summary>
    string AdUnitId { get; }

    /// <summary>Asks for an ad with the default request.</summary>
    void Load();

    /// <summary>True once an ad is ready to show.</summary>
    bool IsLoaded { get; }

    /// <summary>Shows the ad full-screen; does nothing when none is loaded.</summary>
    void Show();
}
