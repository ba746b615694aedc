namespace DriveTown.Protocol;

/// <summary>Signs in with a device's random secret; the first sign-in with a secret creates its account.</summary>
/// <param name="DeviceSecret">A random secret the device keeps (at least <see cref="ProtocolLimits.MinDeviceSecretLength"/> characters).</param>
public sealed record DeviceSignInRequest(string DeviceSecret);
