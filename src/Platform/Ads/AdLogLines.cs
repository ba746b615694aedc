namespace DriveTown.Platform.Ads;

/// <summary>The debug-log lines of ad loading and showing, worded once so every caller writes the same.</summary>
public static class AdLogLines
{
    public static string Loading(string placementId) => "Loading Ad: " + placementId;

    public static string Loaded(string placementId) => "Ad Loaded: " + placementId;

    public static string LoadFailed(string placementId, AdLoadError error, string message) =>
        "Error loading Ad Unit " + placementId + ": " + error + " - " + message;

    public static string ShowFailed(string placementId, AdShowError error, string message) =>
        "Error showing Ad Unit " + placementId + ": " + error + " - " + message;
}
