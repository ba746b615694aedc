/*
 * Tests what shows only when the service is a real process: commits surviving a sudden kill, and
 * exit codes and error lines when a start fails. The kill test runs several clients against one
 * process, records each answered commit, then starts a second process on the same folder and
 * compares. The failing starts use StandaloneProcess.Launch directly and read standard error,
 * while working ones go through StartAsync. SignInAsync and PostAsync carry the requests and
 * insist on a 200 answer.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using DriveTown.Protocol;

namespace DriveTown.Server.Tests;

public sealed class StandaloneProcessTests
{
    private const int Clients = 6;
    /// <summary>
    /// A total over the clients, about 50 commits for each of the six.
    /// </summary>
    private const int CommitsBeforeTheKill = 300;

    [Fact]
    public async Task A_kill_during_commits_from_several_clients_loses_no_acknowledged_commit()
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        var secrets = Enumerable.Range(0, Clients).Select(_ => RunningService.NewDeviceSecret()).ToArray();
        // Holds the version of each client's last answered commit. A slot is written only by its
        // own client's loop and starts at zero, for no commit yet.
        var acknowledged = new long[Clients];
        using (var server = await StandaloneProcess.StartAsync(folder))
        using (var http = new HttpClient { BaseAddress = server.BaseAddress })
        {
            // Turns to 1 when one client claims the kill. From then on failed requests are
            // expected; before that they fail the test.
            var killed = 0;
            async Task Commit(int client)
            {
                var token = await SignInAsync(http, secrets[client]);
                var handle = await PostAsync<SavedGameHandle>(http, token, ApiRoutes.OpenSavedGame, new OpenSavedGameRequest("money", ConflictStrategy.LastKnownGood));
                try
                {
                    // Commits keep going while the process dies under them; only answered ones count.
                    while (true)
                    {
                        // A fresh token every few commits keeps each one under its requests per second.
                        if (acknowledged[client] % (ProtocolLimits.RequestsPerSecondPerToken / 2) == 0)
                        {
                            // Reached when the count is a multiple of half the limit, zero
                            // included: a limit of 20 would renew the token at 0, 10, 20 and so
                            // on.
                            token = await SignInAsync(http, secrets[client]);
                        }

                        // The number goes into the saved text and should equal the version the
                        // commit receives, which lets the check after the restart match text
                        // against version.
                        var next = acknowledged[client] + 1;
                        // The returned handle replaces the old one, because the next commit has to
                        // name the version it builds on.
                        handle = await PostAsync<SavedGameHandle>(http, token, ApiRoutes.CommitSavedGame,
                            new CommitSavedGameRequest("money", handle.Version, handle.Strategy, Encoding.UTF8.GetBytes($"{client}:{next}")));
                        // Reached only once the answer has arrived; if the request throws, the
                        // slot keeps the last confirmed version.
                        acknowledged[client] = handle.Version;
                        // The slots only grow, so a sum taken while others write is good enough as
                        // a trigger. Exchange returns 0 to the first caller alone, so the kill is
                        // started once.
                        if (acknowledged.Sum() >= CommitsBeforeTheKill && Interlocked.Exchange(ref killed, 1) == 0)
                        {
                            // Runs on another thread so that this client goes on committing while
                            // the process dies.
                            _ = Task.Run(server.KillHard);
                        }
                    }
                }
                catch (HttpRequestException) when (Volatile.Read(ref killed) == 1)
                {
                }
            }

            // Each loop ends only by an exception, so this completes once every client has met the
            // dead server.
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(() => Commit(client))));
        }

        // Opens the same folder, and so the database just as the kill left it.
        using (var restarted = await StandaloneProcess.StartAsync(folder))
        using (var http = new HttpClient { BaseAddress = restarted.BaseAddress })
        {
            for (var client = 0; client < Clients; client++)
            {
                // The same secret leads back to the account that made the commits.
                var token = await SignInAsync(http, secrets[client]);
                var stored = await PostAsync<SavedGameData>(http, token, ApiRoutes.ReadSavedGame, new SavedGameNameRequest("money"));

                // At most the one commit in flight at the kill may have landed unanswered.
                Assert.InRange(stored.Version, acknowledged[client], acknowledged[client] + 1);
                // If client 2 had 57 commits answered, the stored version is 57 or 58 and the text
                // must be "2:57" or "2:58" to match.
                Assert.Equal($"{client}:{stored.Version}", Encoding.UTF8.GetString(stored.Data));
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Bad arguments exit with 2 and a failed start with 1. /dev/null exists but is no directory,
    /// so it cannot serve as the data folder.
    /// </summary>
    [Theory]
    [InlineData("unknown option", new[] { "--port", "80" }, 2, "unknown option")]
    [InlineData("data folder is a file", new[] { "--urls", "http://127.0.0.1:0", "--data", "/dev/null" }, 1, "save service:")]
    public async Task A_bad_start_exits_with_one_clear_line(string _, string[] arguments, int exitCode, string message)
    {
        using var process = StandaloneProcess.Launch(arguments);
        // Reading to the end before waiting keeps the child from blocking on a full error pipe.
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(exitCode, process.ExitCode);
        Assert.StartsWith(message, error);
        // Trimming drops the final line break, which would otherwise count as a second, empty
        // line; a stack trace would fail here.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public async Task A_damaged_database_stops_the_program_with_one_line_unless_moving_aside_is_asked()
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveServiceHost.DatabaseFileName);
        await File.WriteAllTextAsync(path, "not a database");

        using (var refused = StandaloneProcess.Launch("--urls", "http://127.0.0.1:0", "--data", folder))
        {
            var error = await refused.StandardError.ReadToEndAsync();
            await refused.WaitForExitAsync();

            Assert.Equal(1, refused.ExitCode);
            Assert.StartsWith($"save service: the database {path} is damaged", error);
            Assert.Single(error.TrimEnd().Split('\n'));
            // Refusing to start must leave the damaged file as it was.
            Assert.Equal("not a database", await File.ReadAllTextAsync(path));
        }

        using (var moved = await StandaloneProcess.StartAsync(folder, "--move-damaged-aside"))
        using (var http = new HttpClient { BaseAddress = moved.BaseAddress })
        {
            // A successful sign-in shows that a new, working database took the damaged one's
            // place.
            await SignInAsync(http, RunningService.NewDeviceSecret());
            var aside = Assert.Single(Directory.GetFiles(folder, SaveServiceHost.DatabaseFileName + ".damaged-*"));
            Assert.Equal("not a database", await File.ReadAllTextAsync(aside));
        }

        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("unreadable")]
    [InlineData("a directory")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_database_it_cannot_open_stops_the_program_with_one_line_and_is_left_alone(string kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveServiceHost.DatabaseFileName);
        if (kind == "unreadable")
        {
            await File.WriteAllTextAsync(path, "someone's saves");
            // With no permission bits even the owner cannot read the file, but root still can,
            // hence the unprivileged launch below.
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        // The option to move a damaged database aside is given on purpose: failing to open one is
        // not proof of damage, so it must stay where it is.
        using var refused = StandaloneProcess.Launch(unprivileged: true, "--urls", "http://127.0.0.1:0", "--data", folder, "--move-damaged-aside");
        var error = await refused.StandardError.ReadToEndAsync();
        await refused.WaitForExitAsync();

        Assert.Equal(1, refused.ExitCode);
        Assert.StartsWith($"save service: cannot open the database {path}: ", error);
        Assert.Single(error.TrimEnd().Split('\n'));
        // The folder still holds this one entry, so nothing was moved aside or created next to it.
        Assert.Equal([SaveServiceHost.DatabaseFileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        if (kind == "unreadable")
        {
            // Gives the owner read access again so the content can be compared.
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
            Assert.Equal("someone's saves", await File.ReadAllTextAsync(path));
        }

        Directory.Delete(folder, recursive: true);
    }

    private static async Task<string> SignInAsync(HttpClient http, string secret) =>
        (await PostAsync<SignInResponse>(http, null, ApiRoutes.SignInDevice, new DeviceSignInRequest(secret))).Token;

    /// <summary>
    /// A status other than 200 fails the test at once, whereas a lost connection throws
    /// HttpRequestException, which the kill test depends on to end its loops.
    /// </summary>
    private static async Task<T> PostAsync<T>(HttpClient http, string? token, string route, object body)
    {
        // The body is declared as object, so its runtime type is passed along to serialize the
        // request's real properties.
        using var request = new HttpRequestMessage(HttpMethod.Post, route)
        {
            Content = JsonContent.Create(body, body.GetType(), options: ProtocolJson.Options),
        };
        if (token != null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }

        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<T>(ProtocolJson.Options))!;
    }
}
