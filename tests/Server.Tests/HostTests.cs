/*
 * Checks how the save service binds its address: a taken port must fail the start without
 * disturbing the service that holds it, and port zero must be reported as the real port.
 */
using System.Net;

namespace DriveTown.Server.Tests;

public sealed class HostTests
{
    [Fact]
    public async Task A_taken_port_fails_the_start_and_leaves_the_running_service_serving()
    {
        await using var running = await RunningService.StartAsync();
        // A separate folder leaves the port as the only thing the two services compete for.
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));

        await Assert.ThrowsAnyAsync<IOException>(() => SaveServiceHost.StartAsync(new SaveServiceOptions
        {
            DataFolder = folder,
            Url = running.Host.BaseAddress.ToString(),
        }));

        var token = (await running.SignInNewDeviceAsync()).Token;
        // Not found is a proper answer here, since this device never opened "money".
        Assert.Equal(HttpStatusCode.NotFound, (await running.ReadAsync(token, "money")).Status);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Port_zero_is_replaced_by_the_bound_loopback_port()
    {
        await using var service = await RunningService.StartAsync();

        Assert.Equal(IPAddress.Loopback.ToString(), service.Host.BaseAddress.Host);
        Assert.NotEqual(0, service.Host.BaseAddress.Port);
    }
}
