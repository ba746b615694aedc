using System.Security.Cryptography;

namespace DriveTown.Server;

/// <summary>Random secrets and their stored form.</summary>
internal static class SecretHash
{
    private const int TokenBytes = 32;

    /// <summary>
    /// Device secrets and tokens are long random strings, so a fast hash suffices: only the hash is stored,
    /// and a stolen database gives no usable token.
    /// </summary>
    public static byte[] Of(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(TokenBytes));

    public static string NewUserId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
