/*
 * Answers the save protocol over HTTP on a loopback port, holding back only commits. Start picks a
 * port, and the constructor opens the listener and launches ListenAsync, which passes each request
 * to its own AnswerAsync task. That task chooses a reply by path and writes it as JSON. Dispose
 * closes the listener, which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using DriveTown.Protocol;

namespace DriveTown.Engine.Bench;

/// <summary>
/// A stand-in for a save service on a bad day: sign-in and open answer at once, a commit only after a set delay.
/// It speaks the service's protocol and keeps no state beyond the version a commit names.
/// </summary>
internal sealed class SlowSaveEndpoint : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly TimeSpan _commitDelay;

    private SlowSaveEndpoint(TimeSpan commitDelay, int port)
    {
        _commitDelay = commitDelay;
        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
        _listener.Prefixes.Add(BaseAddress.ToString());
        _listener.Start();
        _ = Task.Run(ListenAsync);
    }

    public Uri BaseAddress { get; }

    public static SlowSaveEndpoint Start(TimeSpan commitDelay)
    {
        // Binding to port 0 makes the system choose a free port. The number is read while the
        // probe still holds it, then the probe is stopped so that the HTTP listener, which needs
        // an explicit port in its prefix, can bind there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new SlowSaveEndpoint(commitDelay, port);
    }

    public void Dispose() => _listener.Close();

    /// <summary>
    /// Built anew on each read, so every handle carries the current time.
    /// </summary>
    private static SavedGameMetadata Metadata => new("", 0, DateTimeOffset.UtcNow);

    private async Task ListenAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // A pending wait throws when Dispose closes the listener; the catch turns that
                // into a normal end of the loop.
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a commit sitting out its delay does not hold up the requests behind
            // it.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body);
        // Only the path decides; the HTTP method is not looked at, and an unknown path gets an
        // ErrorResponse, sent below as 404.
        object answer = context.Request.Url!.AbsolutePath switch
        {
            ApiRoutes.SignInDevice => new SignInResponse("bench", "bench-token", DateTimeOffset.UtcNow.AddHours(1)),
            ApiRoutes.OpenSavedGame => Open(body.ToArray()),
            ApiRoutes.CommitSavedGame => await CommitAsync(body.ToArray()),
            _ => new ErrorResponse("not here"),
        };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(answer, answer.GetType(), ProtocolJson.Options);
        context.Response.StatusCode = answer is ErrorResponse ? (int)HttpStatusCode.NotFound : (int)HttpStatusCode.OK;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = bytes.Length;
        try
        {
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
        {
            // The client gave up or the bench ended.
        }
    }

    private static SavedGameHandle Open(byte[] body)
    {
        var request = JsonSerializer.Deserialize<OpenSavedGameRequest>(body, ProtocolJson.Options)!;
        return new SavedGameHandle(request.Name, 0, request.Strategy, Metadata);
    }

    private async Task<SavedGameHandle> CommitAsync(byte[] body)
    {
        var request = JsonSerializer.Deserialize<CommitSavedGameRequest>(body, ProtocolJson.Options)!;
        await Task.Delay(_commitDelay);
        // The new version comes from the request alone: a commit based on version 4 returns 5,
        // whatever was committed before.
        return new SavedGameHandle(request.Name, request.BaseVersion + 1, request.Strategy, Metadata);
    }
}
