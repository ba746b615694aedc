namespace DriveTown.Platform.Cloud;

/// <summary>Where a <see cref="CloudSaves"/> client finds the save service and how long it waits.</summary>
public sealed class CloudSavesOptions
{
    /// <summary>The service's address, such as the embedded host's base address.</summary>
    public required Uri BaseAddress { get; init; }

    /// <summary>Longest wait for one call, connection included; past it the call ends with <see cref="CloudSaveStatus.Timeout"/>.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);
}
