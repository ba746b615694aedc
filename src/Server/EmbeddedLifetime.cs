using Microsoft.Extensions.Hosting;

namespace DriveTown.Server;

/// <summary>A host lifetime that leaves Ctrl+C and SIGTERM to the process that embeds the service.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
