using System.Net;

namespace DriveTown.Server.Bench;

/// <summary>One timed call: its status, its parsed answer when it succeeded, and the milliseconds it took.</summary>
internal readonly record struct Timed<T>(HttpStatusCode Status, T? Answer, double Milliseconds)
    where T : class
{
    public T Expect(HttpStatusCode status, string what) =>
        Status == status && (Answer != null || status != HttpStatusCode.OK)
            ? Answer!
            : throw new InvalidOperationException($"{what} answered {(int)Status} {Status}");
}
