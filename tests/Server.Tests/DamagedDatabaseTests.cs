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

        await using var service = await RunningService.StartAsync(folder: folder);

        var aside = Directory.GetFiles(folder, SaveServiceHost.DatabaseFileName + ".damaged-*");
        Assert.Equal(damaged, await File.ReadAllBytesAsync(Assert.Single(aside)));
        var line = Assert.Single(service.Log);
        Assert.Contains(Path.GetFileName(aside[0]), line);
        var token = (await service.SignInNewDeviceAsync()).Token;
        Assert.Equal(HttpStatusCode.OK, (await service.CommitAsync(token, await service.OpenAsync(token, "money"), "1")).Status);
    }
}
