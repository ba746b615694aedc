/*
 * Times the password hash inside this process first, then device sign-ins, naming and password
 * sign-ins against the target through one client. The phases feed each other, so their order
 * matters: the secrets that create accounts are used again for the repeat sign-ins and for the
 * tokens that naming needs, and the names set there are the ones the password phase signs in with.
 * An unexpected status in a timed call throws and ends the run before the later figures print.
 */
using System.Diagnostics;
using System.Net;

namespace DriveTown.Server.Bench;

/// <summary>Sign-in latency, one call at a time: device (first and later), password, and the slow hash alone.</summary>
internal static class SignInBench
{
    private const int DefaultSamples = 300;
    private const int WarmUp = 20;
    private const double GoalMs = 50;
    private const string Password = "benchmark password";

    public static async Task RunAsync(BenchTarget target, BenchOptions options)
    {
        var samples = options.Samples ?? DefaultSamples;
        var client = new BenchClient(target.Http);

        // The hash alone, in this process: what every password sign-in and every name change pays.
        PasswordHasher.SpendOneHash(Password);
        var hashes = new List<double>();
        // The hash is pure CPU work, so 100 rounds are the ceiling: the default 300 samples give
        // 100 here, 40 give 40.
        for (var i = 0; i < Math.Min(samples, 100); i++)
        {
            var started = Stopwatch.GetTimestamp();
            PasswordHasher.SpendOneHash(Password);
            hashes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        Console.WriteLine($"  PBKDF2-SHA-256, {PasswordHasher.Iterations:N0} iterations (in this process):");
        Figures.Print("one hash", hashes);
        var pooled = new List<double>();
        for (var i = 0; i < Math.Min(samples, 100); i++)
        {
            // The clock starts inside the delegate, so waiting for a pool thread is not counted.
            pooled.Add(await Task.Run(() =>
            {
                var started = Stopwatch.GetTimestamp();
                PasswordHasher.SpendOneHash(Password);
                return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }));
        }

        Figures.Print("one hash on the thread pool", pooled);

        // Warm-up calls use secrets of their own, leaving those timed below unseen by the server.
        for (var i = 0; i < WarmUp; i++)
        {
            await client.SignInDeviceAsync(BenchClient.NewDeviceSecret());
        }

        // ToArray fixes the secrets; a lazy sequence would make new ones on each pass, and "again"
        // would create accounts too.
        var secrets = Enumerable.Range(0, samples).Select(_ => BenchClient.NewDeviceSecret()).ToArray();
        var first = new List<double>();
        foreach (var secret in secrets)
        {
            first.Add(Checked(await client.SignInDeviceAsync(secret), "device sign-in"));
        }

        var again = new List<double>();
        foreach (var secret in secrets)
        {
            again.Add(Checked(await client.SignInDeviceAsync(secret), "device sign-in"));
        }

        Figures.Print("device sign-in, first (makes the account)", first, GoalMs);
        Figures.Print("device sign-in, again", again, GoalMs);

        // One name per sign-in: a name takes only two password attempts a second.
        var run = Guid.NewGuid().ToString("N")[..8];
        var names = new List<string>();
        var naming = new List<double>();
        for (var i = 0; i < samples; i++)
        {
            // This sign-in only fetches a token and stays out of the figures.
            var token = (await client.SignInDeviceAsync(secrets[i])).Answer!.Token;
            var name = $"b{run}_{i}";
            var set = await client.SetCredentialsAsync(token, name, Password);
            naming.Add(Checked(set, "set credentials", HttpStatusCode.NoContent));
            names.Add(name);
        }

        var password = new List<double>();
        foreach (var name in names)
        {
            password.Add(Checked(await client.SignInPasswordAsync(name, Password), "password sign-in"));
        }

        Figures.Print("set name and password", naming);
        Figures.Print("password sign-in", password, GoalMs);
    }

    private static double Checked<T>(Timed<T> call, string what, HttpStatusCode expected = HttpStatusCode.OK)
        where T : class
    {
        call.Expect(expected, what);
        return call.Milliseconds;
    }
}
