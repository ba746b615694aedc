/*
 * Counts down by frame time and, at zero, copies the service's player count into the Template's
 * label.
 */
using DriveTown.Engine.Core;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Lobby;

/// <summary>Refreshes the lobby's online count every 5 s while in the lobby.</summary>
public sealed class TimerNbrPlayers : Behaviour
{
    public float time;

    protected override void Update()
    {
        if (World.GetService<NetService>() is not { InLobby: true } net)
        {
            return;
        }
        // Starts at zero, so the first update in the lobby refreshes at once; outside it the
        // countdown stands still.
        time -= Time.DeltaTime;
        if (time <= 0f)
        {
            time = 5.0f;
            if (Template.Instance?.NbrPlayers is { } label)
            {
                label.Value = Template.Count(net.CountOfPlayers);
            }
        }
    }
}
