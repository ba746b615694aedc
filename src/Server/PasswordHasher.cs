using System.Security.Cryptography;
using System.Text;

namespace DriveTown.Server;

/// <summary>Salted PBKDF2-SHA-256 password hashes, compared in constant time.</summary>
internal static class PasswordHasher
{
    /// <summary>OWASP's floor for PBKDF2-SHA-256 is far higher for offline attacks; this keeps a sign-in near 30 ms.</summary>
    public const int Iterations = 100_000;

    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    // Unknown names still pay for one hash, so the answer time does not tell which names exist.
    private static readonly byte[] DummySalt = new byte[SaltBytes];

    public static (byte[] Salt, byte[] Hash) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, Iterations));
    }

    public static bool Verify(string password, byte[] salt, byte[] expected, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);

    public static void SpendOneHash(string password) => Derive(password, DummySalt, Iterations);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
