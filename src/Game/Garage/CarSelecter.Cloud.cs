using System.Text;
using DriveTown.Game.Cloud;
using DriveTown.Game.State;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Game.Garage;

/// <summary>The garage's own buttons for the cloud copy: save, load and delete one saved game.</summary>
public sealed partial class CarSelecter
{
    /// <summary>Name of the saved game in use (a key's bare literal).</summary>
    public string path = "";

    /// <summary>Text to save.</summary>
    public string thing = "";

    /// <summary>The text the last load found: the cloud's, or the local value when the cloud could not be opened.</summary>
    public string resalut = "";

    /// <summary>Stores <paramref name="thing1"/> under <paramref name="path1"/> + user id and uploads it.</summary>
    public void SaveGamer(string path1, string thing1)
    {
        path = path1;
        thing = thing1;
        SaveCloud();
    }

    /// <summary>Restores the saved game <paramref name="path1"/> into its key.</summary>
    public void LoadGamer(string path1)
    {
        path = path1;
        LoadCloud();
    }

    /// <summary>Stores <see cref="thing"/> under <see cref="path"/> + user id, then commits it; the commit's result is not reported.</summary>
    public void SaveCloud()
    {
        var world = World;
        string name = path;
        byte[] data = Encoding.UTF8.GetBytes(thing);
        Prefs.SetString(PrefKeys.User(name), thing);
        GameCloud.Open(world, name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            if (status == CloudSaveStatus.Success && game is not null && GameCloud.Of(world) is { } client)
            {
                client.Commit(game, data, null, (_, _) => { });
            }
        });
    }

    /// <summary>
    /// Reads the saved game <see cref="path"/> and stores its text under <see cref="path"/> + user id, as it is
    /// (an owned-cars text without "A" is not replaced here). A failed open leaves the key alone and puts its
    /// local value in <see cref="resalut"/>; a failed read changes nothing.
    /// </summary>
    public void LoadCloud()
    {
        var world = World;
        var prefs = Prefs;
        string name = path;
        // The key of the user who asked: an answer arriving after a change of user must not land under the new one.
        string key = PrefKeys.User(name);
        GameCloud.Open(world, name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            if (status != CloudSaveStatus.Success || game is null || GameCloud.Of(world) is not { } client)
            {
                resalut = prefs.GetString(key);
                return;
            }
            client.Read(game, (readStatus, bytes) =>
            {
                if (readStatus != CloudSaveStatus.Success)
                {
                    return;
                }
                string text = Encoding.UTF8.GetString(bytes);
                prefs.SetString(key, text);
                resalut = text;
            });
        });
    }

    /// <summary>Deletes the saved game <see cref="path"/>.</summary>
    public void DeleteCloud()
    {
        var world = World;
        GameCloud.Open(world, path, ConflictStrategy.LongestPlaytime, (status, game) =>
        {
            if (status == CloudSaveStatus.Success && game is not null && GameCloud.Of(world) is { } client)
            {
                client.Delete(game, _ => { });
            }
        });
    }
}
