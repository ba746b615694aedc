using DriveTown.Engine.Core;
using DriveTown.Game.Cloud;
using DriveTown.Game.State;
using DriveTown.Platform.Cloud;

namespace DriveTown.Game.Online.Rooms;

/// <summary>
/// A run started straight into an online room (two windows meeting, a friend's quick test): signs in with this
/// device as the title would, then drives into the room as the map menu's online world does.
/// </summary>
public static class RoomStart
{
    /// <summary>Signs in, then loads <paramref name="scene"/> online with "RoomName" = <paramref name="room"/>.</summary>
    public static void Begin(World world, string room, string scene)
    {
        StateShare.online = true;
        world.Prefs.SetString(PlayKeys.Online1, "true");
        world.Prefs.SetString(PlayKeys.RoomName, room);
        var connection = CloudConnection.Of(world);
        connection.WhenReady(client =>
        {
            var secret = client is null ? null : connection.DeviceSecretText;
            if (client is null || secret is null)
            {
                world.Log.Warn($"room {room}: no save service to sign in to, so no room either");
                world.Scenes.LoadScene(scene);
                return;
            }

            client.SignInWithDevice(secret, status =>
            {
                if (status == CloudSaveStatus.Success && client.UserId is { } id)
                {
                    StateShare.UserID = id;
                    world.Prefs.SetString(AccountKeys.LastUser, id);
                    connection.RaiseSignedIn(id);
                }
                else
                {
                    world.Log.Warn($"room {room}: sign-in failed ({status})");
                }

                world.Scenes.LoadScene(scene);
            });
        });
    }
}
