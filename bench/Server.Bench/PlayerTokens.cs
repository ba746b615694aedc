using System.Net;

namespace DriveTown.Server.Bench;

/// <summary>Save-service tokens for simulated players: one device sign-in each, a random secret, many in flight.</summary>
internal static class PlayerTokens
{
    private const int InFlight = 32;

    public static async Task<string[]> SignInAsync(HttpClient http, int count)
    {
        var client = new BenchClient(http);
        var tokens = new string[count];
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = InFlight }, async (i, _) =>
            tokens[i] = (await client.SignInDeviceAsync(BenchClient.NewDeviceSecret())).Expect(HttpStatusCode.OK, "device sign-in").Token);
        return tokens;
    }
}
