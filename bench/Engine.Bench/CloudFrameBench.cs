/*
 * Steps the city at a paced 60 frames a second, alternating quiet turns with turns that keep a
 * slow commit in flight, and prints the step-time percentiles of each. Sign-in, open and commit
 * report through callbacks that set locals in Run, and Run keeps stepping frames while it polls
 * them. Frame times only the step and sleeps off the remainder, so the pacing does not enter the
 * figures.
 */
using System.Diagnostics;
using System.Globalization;
using DriveTown.Engine.Testing;
using DriveTown.Game;
using DriveTown.Game.Flow;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Engine.Bench;

/// <summary>
/// A commit that takes 2 s changes no frame time: the city stepped headless at 60 frames a second, in turns
/// with and without a saved-game commit in flight against an endpoint that answers commits after 2 s.
/// </summary>
public static class CloudFrameBench
{
    private const float FrameSeconds = 1f / 60;
    private const int Rounds = 3;
    private const int CommitsPerRound = 2;
    private const int SetUpFrameLimit = 600;
    private const int WarmUpFrames = 180;
    private const int PayloadBytes = 64 * 1024;

    private static readonly TimeSpan CommitDelay = TimeSpan.FromSeconds(2);
    /// <summary>
    /// Two commits of 2 s make a 4 s quiet turn, so both kinds of turn gather a similar number of
    /// frames.
    /// </summary>
    private static readonly TimeSpan QuietTurn = CommitDelay * CommitsPerRound;

    public static void Run(string[] args)
    {
        using var endpoint = SlowSaveEndpoint.Start(CommitDelay);
        using var host = new TestHost(1);
        host.SetScreenSize(1280, 720);
        GameSetup.Configure(host.World, host.Catalog, new GameOptions { StartScene = SceneNames.CityBass });
        // The timeout is three times the delay, 6 s here, so the deliberate wait is not itself
        // taken for a failure.
        using var cloud = new CloudSaves(host.World, new CloudSavesOptions { BaseAddress = endpoint.BaseAddress, Timeout = CommitDelay * 3 });

        SavedGameHandle? game = null;
        cloud.SignInWithDevice(new string('d', ProtocolLimits.MinDeviceSecretLength), status =>
        {
            if (status == CloudSaveStatus.Success)
            {
                cloud.Open("mysave", ConflictStrategy.LastKnownGood, (_, handle) => game = handle);
            }
        });
        // The open callback fills in the handle. Each pass lasts at least 1/60 s plus the 5 ms
        // sleep, so 600 passes give the endpoint about 13 s before giving up.
        for (var i = 0; i < SetUpFrameLimit && game == null; i++)
        {
            Frame(host);
            Thread.Sleep(5);
        }

        if (game == null)
        {
            Console.WriteLine("cloud-frame: the endpoint never answered the sign-in and open");
            return;
        }

        // The first frames of the city compile and load; they would count against whichever turn came first.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(host);
        }

        var quiet = new List<double>();
        var busy = new List<double>();
        // A subset of the busy frames, kept apart because a rare slow start or answer would hardly
        // show in the overall median.
        var edges = new List<double>();
        var committed = 0;
        var data = new byte[PayloadBytes];
        for (var round = 0; round < Rounds; round++)
        {
            // The turn ends by wall clock rather than by frame count, as the commits do.
            var until = Stopwatch.GetTimestamp() + (long)(QuietTurn.TotalSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until)
            {
                quiet.Add(Frame(host));
            }

            var left = CommitsPerRound;
            var inFlight = true;
            var answered = false;
            // Each answer starts the next commit from inside its callback, so they run one after
            // another, each with the newest handle. A failed one still lowers the remaining count,
            // so the turn ends, and a null handle leaves the previous one in use.
            void CommitNext() => cloud.Commit(game, data, null, (status, handle) =>
            {
                committed += status == CloudSaveStatus.Success ? 1 : 0;
                answered = true;
                game = handle ?? game;
                if (--left > 0)
                {
                    CommitNext();
                }
                else
                {
                    inFlight = false;
                }
            });

            // The frame that starts the commit pays for the call itself.
            var first = Frame(host, CommitNext);
            busy.Add(first);
            edges.Add(first);
            while (inFlight)
            {
                // Cleared before every frame, so finding it set afterwards marks that very frame
                // as the one that saw the answer.
                answered = false;
                busy.Add(Frame(host));
                if (answered)
                {
                    edges.Add(busy[^1]);
                }
            }
        }

        Console.WriteLine($"cloud-frame: the city at 60 frames/s, {Rounds} turns of {QuietTurn.TotalSeconds:0} s without and with " +
            $"{CommitsPerRound} back-to-back 64 KiB commits that each take {CommitDelay.TotalSeconds:0} s; {committed} commits answered");
        Print("no commit in flight", quiet);
        Print("a 2 s commit in flight", busy);
        Print("of those, the frames that started a commit or got its answer", edges);
    }

    /// <summary>Steps one frame (after <paramref name="before"/>, timed with it) and waits out the rest of its 1/60 s; returns the milliseconds the step took.</summary>
    private static double Frame(TestHost host, Action? before = null)
    {
        var started = Stopwatch.GetTimestamp();
        before?.Invoke();
        host.Step(FrameSeconds);
        var took = Stopwatch.GetElapsedTime(started);
        // A frame that overruns 1/60 s gets no sleep, and the lost time is not made up by later
        // frames.
        var rest = TimeSpan.FromSeconds(FrameSeconds) - took;
        if (rest > TimeSpan.Zero)
        {
            Thread.Sleep(rest);
        }

        return took.TotalMilliseconds;
    }

    private static void Print(string what, List<double> frames)
    {
        var sorted = frames.Order().ToArray();
        // Nearest-rank percentile, needing at least one frame: of 240 frames, p50 is ceil(120) -
        // 1, index 119, and p99 is ceil(237.6) - 1, index 237.
        double At(double fraction) => sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  {what}: {sorted.Length} frames, step p50 {At(0.5):0.000} ms, p99 {At(0.99):0.000} ms, max {sorted[^1]:0.000} ms"));
    }
}
