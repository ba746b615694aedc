namespace DriveTown.Platform.Ads;

/// <summary>What a shown ad is for.</summary>
public enum AdKind
{
    /// <summary>A full-screen ad between scenes; grants nothing.</summary>
    Interstitial,

    /// <summary>An ad watched for a reward, granted only when it completes.</summary>
    Rewarded,
}
