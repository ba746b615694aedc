namespace DriveTown.Platform.Ads;

/// <summary>The debug-log lines of ad loading and showing, worded once so every caller writes the same.</summary>
public static class AdLogLines
{
    /// <summary>A load begins.</summary>
    public static string Loading(string placementId) => "Loading Ad: " + placementId;

    /// <summary>A load filled.</summary>
    public static string Loaded(string placementId) => "Ad Loaded: " + placementId;

    /// <summary>A load failed, with the error kind and message.</summary>
    public static string LoadFailed(string placementId, AdLoadError error, string message) =>
        "Error loading Ad Unit " + placementId + ": " + error + " - " + message;

    /// <summary>A show failed, with the error kind and message.</summary>
    public static string ShowFailed(string placementId, AdShowError error, string message) =>
        "Error showing Ad Unit " + placementId + ": " + error + " - " + message;
}
