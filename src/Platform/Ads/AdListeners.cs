namespace DriveTown.Platform.Ads;

/// <summary>How a shown ad ended.</summary>
public enum AdCompletionState
{
    Completed,
    Skipped,
    Unknown,
}

/// <summary>Why network A could not load a placement.</summary>
public enum AdLoadError
{
    NoFill,
    NotInitialized,
    Internal,
}

/// <summary>Why network A could not show a placement.</summary>
public enum AdShowError
{
    NotReady,
    NotInitialized,
    AlreadyShowing,
    Internal,
}

/// <summary>Hears how a network A load ended.</summary>
public interface IAdLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, AdLoadError error, string message);
}

/// <summary>Hears what a network A show did.</summary>
public interface IAdShowListener
{
    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowFailure(string placementId, AdShowError error, string message);

    void OnShowComplete(string placementId, AdCompletionState state);
}
