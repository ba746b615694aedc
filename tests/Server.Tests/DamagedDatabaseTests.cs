/*
 * Checks what the save service does at start when its database is garbage, partly overwritten,
 * followed by a broken write-ahead log, or replaced by a directory. Each test prepares a folder of
 * its own, damages what lies in it, and starts a RunningService there under one of the two
 * policies. MakeRunningDatabaseAsync builds a real database through ordinary commits and leaves
 * its service running; MakeDatabaseAsync also stops the host, so that the file can be rewritten.
 */
using System.Net;
using System.Text;

namespace DriveTown.Server.Tests;

public sealed class DamagedDatabaseTests
{
    /// <summary>
    /// Covers two ways to fail: a file without SQLite's signature, and one that carries the
    /// signature but has nonsense behind it, so a check of the first bytes alone would not find the
    /// damage.
    /// </summary>
    [Theory]
    [InlineData("not a database", false)]
    [InlineData("a database header over garbage", true)]
    public async Task A_damaged_database_is_moved_aside_logged_and_replaced(string _, bool withHeader)
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveServiceHost.DatabaseFileName);
        var garbage = new byte[8192];
        // The fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        // SQLite's signature is 16 bytes, 15 characters and a closing zero, which makes this
        // variant 8208 bytes long.
        var damaged = withHeader ? [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. garbage] : garbage;
        await File.WriteAllBytesAsync(path, damaged);

        await using var service = await RunningService.StartAsync(folder: folder, damaged: DamagedDatabasePolicy.MoveAsideAndStartEmpty);

        var aside = Directory.GetFiles(folder, SaveServiceHost.DatabaseFileName + ".damaged-*");
        // The bytes set aside must be exactly those found, so that nothing is lost to a later
        // attempt at recovery.
        Assert.Equal(damaged, await File.ReadAllBytesAsync(Assert.Single(aside)));
        var line = Assert.Single(service.Log);
        Assert.Contains(Path.GetFileName(aside[0]), line);
        // A sign-in and a commit show that the replacement is a working database and not merely an
        // empty file.
        var token = (await service.SignInNewDeviceAsync()).Token;
        Assert.Equal(HttpStatusCode.OK, (await service.CommitAsync(token, await service.OpenAsync(token, "money"), "1")).Status);
    }

    [Fact]
    public async Task A_damaged_database_under_the_refuse_policy_fails_the_start_and_stays_untouched()
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveServiceHost.DatabaseFileName);
        var damaged = Encoding.ASCII.GetBytes("these are not the saves you are looking for");
        await File.WriteAllBytesAsync(path, damaged);

        var refusal = await Assert.ThrowsAsync<SaveStoreException>(() => RunningService.StartAsync(folder: folder, damaged: DamagedDatabasePolicy.Refuse));

        Assert.Contains("damaged", refusal.Message);
        // The folder may hold nothing but the original file: no copy set aside and no journal left
        // by the failed start.
        Assert.Equal([SaveServiceHost.DatabaseFileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(damaged, await File.ReadAllBytesAsync(path));
        Directory.Delete(folder, recursive: true);
    }

    private const int PageSize = 4096;
    private const int WalHeaderBytes = 32;
    /// <summary>
    /// A log frame is a 24-byte header and one page image, 4120 bytes here. The offsets computed
    /// from it hold only while the database uses pages of 4096 bytes.
    /// </summary>
    private const int WalFrameBytes = 24 + PageSize;

    [Theory]
    [InlineData(DamagedDatabasePolicy.MoveAsideAndStartEmpty)]
    [InlineData(DamagedDatabasePolicy.Refuse)]
    public async Task A_real_database_with_a_damaged_page_follows_the_policy(DamagedDatabasePolicy policy)
    {
        var (folder, _) = await MakeDatabaseAsync(commits: 3);
        var path = Path.Combine(folder, SaveServiceHost.DatabaseFileName);
        var bytes = await File.ReadAllBytesAsync(path);
        // Overwrites the start of the second page. The first page, with the file header, stays
        // whole, so the file still looks like SQLite and the damage shows only when the content is
        // examined.
        Array.Fill(bytes, (byte)0xFF, PageSize, 64);
        await File.WriteAllBytesAsync(path, bytes);

        if (policy == DamagedDatabasePolicy.Refuse)
        {
            // The refusal must leave the damaged file byte for byte as it was.
            var refusal = await Assert.ThrowsAsync<SaveStoreException>(() => RunningService.StartAsync(folder: folder, damaged: policy));
            Assert.Contains("damaged", refusal.Message);
            Assert.Equal(bytes, await File.ReadAllBytesAsync(path));
            Directory.Delete(folder, recursive: true);
            return;
        }

        await using var service = await RunningService.StartAsync(folder: folder, damaged: policy);
        Assert.Equal(bytes, await File.ReadAllBytesAsync(Assert.Single(Directory.GetFiles(folder, SaveServiceHost.DatabaseFileName + ".damaged-*"))));
        Assert.Contains("damaged", Assert.Single(service.Log));
    }

    // The log as a crash leaves it, then cut inside its last frame or garbled three quarters in: SQLite
    // drops what follows the damage, so the service starts on the last whole commit before it.
    [Theory]
    [InlineData("cut inside the last frame", false)]
    [InlineData("garbled three quarters in", true)]
    public async Task A_damaged_write_ahead_log_costs_only_the_commits_after_the_damage(string _, bool garble)
    {
        const int Commits = 20;
        // The service must still be running while its files are copied. A clean shutdown lets
        // SQLite write the log back into the database and remove it, and nothing would be left to
        // damage.
        var (source, secret, service) = await MakeRunningDatabaseAsync(Commits);
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, SaveServiceHost.DatabaseFileName);
        File.Copy(Path.Combine(source, SaveServiceHost.DatabaseFileName), db);
        var wal = await File.ReadAllBytesAsync(Path.Combine(source, SaveServiceHost.DatabaseFileName + "-wal"));
        await service.DisposeAsync();
        // Counts whole frames behind the log's header; the division drops a partial one.
        var frames = (wal.Length - WalHeaderBytes) / WalFrameBytes;
        // With more frames than commits, damage at three quarters falls behind some whole commits,
        // so there is a state to recover.
        Assert.True(frames > Commits, $"{frames} frames in the log");
        if (garble)
        {
            // Multiplication and division run left to right: 40 frames give frame 30, at byte 32 +
            // 30 * 4120. The extra 30 bytes skip that frame's header and land in its page image,
            // so the stored checksum no longer matches.
            Array.Fill(wal, (byte)0x5A, WalHeaderBytes + (frames * 3 / 4 * WalFrameBytes) + 30, 100);
        }
        else
        {
            // Removes 2060 bytes, half a frame, so the last commit loses its closing frame and
            // counts as never made.
            wal = wal[..^(WalFrameBytes / 2)];
        }

        await File.WriteAllBytesAsync(db + "-wal", wal);

        // Refuse makes the start fail if a broken log were taken for a damaged database.
        await using var restarted = await RunningService.StartAsync(folder: folder, damaged: DamagedDatabasePolicy.Refuse);
        var (status, stored) = await restarted.ReadAsync((await restarted.SignInDeviceAsync(secret)).Token, "money");

        Assert.Equal(HttpStatusCode.OK, status);
        // Commit n stored the text n, so version and content must agree; a mixture of two commits
        // would show here.
        Assert.Equal(stored!.Version.ToString(), Encoding.UTF8.GetString(stored.Data));
        // The cut costs exactly one commit, leaving version 19. The garbled log must lose at least
        // two but keep at least one, so 1 to 18 is accepted.
        Assert.InRange(stored.Version, garble ? 1 : Commits - 1, garble ? Commits - 2 : Commits - 1);
        Assert.Empty(restarted.Log);
    }

    [Theory]
    [InlineData(DamagedDatabasePolicy.MoveAsideAndStartEmpty)]
    [InlineData(DamagedDatabasePolicy.Refuse)]
    public async Task A_database_that_is_a_directory_stops_the_start_and_is_left_alone(DamagedDatabasePolicy policy)
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        var inside = Path.Combine(folder, SaveServiceHost.DatabaseFileName, "keep.txt");
        // Creating the parent of keep.txt makes a directory under the database's own file name.
        Directory.CreateDirectory(Path.GetDirectoryName(inside)!);
        await File.WriteAllTextAsync(inside, "mine");

        var refusal = await Assert.ThrowsAsync<SaveStoreException>(() => RunningService.StartAsync(folder: folder, damaged: policy));

        Assert.StartsWith("cannot open the database", refusal.Message);
        Assert.Equal("mine", await File.ReadAllTextAsync(inside));
        // Lists entries of both kinds, since GetFiles would not see a directory.
        Assert.Equal([SaveServiceHost.DatabaseFileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Directory.Delete(folder, recursive: true);
    }

    private static async Task<(string Folder, string Secret)> MakeDatabaseAsync(int commits)
    {
        var (folder, secret, service) = await MakeRunningDatabaseAsync(commits);
        await service.Host.StopAsync();
        return (folder, secret);
    }

    /// <summary>A service whose device account committed "money" <paramref name="commits"/> times, each content its version.</summary>
    private static async Task<(string Folder, string Secret, RunningService Service)> MakeRunningDatabaseAsync(int commits)
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        var secret = RunningService.NewDeviceSecret();
        var service = await RunningService.StartAsync(folder: folder);
        var token = (await service.SignInDeviceAsync(secret)).Token;
        var handle = await service.OpenAsync(token, "money");
        // Each commit returns the handle for the next one. Counting from 1 keeps text and version
        // equal, because a newly opened game has version 0.
        for (var i = 1; i <= commits; i++)
        {
            (_, handle) = await service.CommitAsync(token, handle!, i.ToString());
        }

        return (folder, secret, service);
    }
}
