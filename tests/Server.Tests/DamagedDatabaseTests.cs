using System.Net;
using System.Text;

namespace DriveTown.Server.Tests;

public sealed class DamagedDatabaseTests
{
    [Theory]
    [InlineData("not a database", false)]
    [InlineData("a database header over garbage", true)]
    public async Task A_damaged_database_is_moved_aside_logged_and_replaced(string _, bool withHeader)
    {
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveServiceHost.DatabaseFileName);
        var garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        var damaged = withHeader ? [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. garbage] : garbage;
        await File.WriteAllBytesAsync(path, damaged);

        await using var service = await RunningService.StartAsync(folder: folder, damaged: DamagedDatabasePolicy.MoveAsideAndStartEmpty);

        var aside = Directory.GetFiles(folder, SaveServiceHost.DatabaseFileName + ".damaged-*");
        Assert.Equal(damaged, await File.ReadAllBytesAsync(Assert.Single(aside)));
        var line = Assert.Single(service.Log);
        Assert.Contains(Path.GetFileName(aside[0]), line);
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
        Assert.Equal([SaveServiceHost.DatabaseFileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(damaged, await File.ReadAllBytesAsync(path));
        Directory.Delete(folder, recursive: true);
    }
}
