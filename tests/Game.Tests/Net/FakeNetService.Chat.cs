using DriveTown.Platform.Net;

namespace DriveTown.Game.Tests.Net;

internal sealed partial class FakeNetService
{
    /// <summary>
    /// A call the room kept for late joiners arrives: it waits for <see cref="Pump"/> like any message, and goes to
    /// whatever view has the id by then (a scene view registers only once its scene is loaded).
    /// </summary>
    public void DeliverBuffered(int viewId, string method, NetPlayer sender, params object?[] args) => Later(() =>
    {
        if (_views.TryGetValue(viewId, out var view))
        {
            Deliver(view, method, sender, args);
        }
    });
}
