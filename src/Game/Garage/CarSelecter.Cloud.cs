using System.Text;
using DriveTown.Engine.Core;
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

    // One open-and-commit per saved game at a time: a second one opened on the same version would be refused by the
    // service and the newer text would never reach the cloud. A text handed in meanwhile waits here and goes next.
    private readonly HashSet<string> _saving = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _waiting = new(StringComparer.Ordinal);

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
        string name = path;
        Prefs.SetString(PrefKeys.User(name), thing);
        if (!_saving.Add(name))
        {
            _waiting[name] = thing;
            return;
        }
        Commit(World, name, thing);
    }

    /// <summary>
    /// Reads the saved game <see cref="path"/> and stores its text under <see cref="path"/> + user id, as it is
    /// (an owned-cars text without "A" is not replaced here). A failed open, or a game never committed, leaves the key alone and puts its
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
            // A game the cloud never received is treated like no cloud at all, so it cannot wipe the local value.
            if (status != CloudSaveStatus.Success || game is null || game.Version == PlaySaveSystem.NeverCommitted
                || GameCloud.Of(world) is not { } client)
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

    private void Commit(World world, string name, string text)
    {
        GameCloud.Open(world, name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            if (status != CloudSaveStatus.Success || game is null || GameCloud.Of(world) is not { } client)
            {
                CommitNext(world, name);
                return;
            }
            client.Commit(game, Encoding.UTF8.GetBytes(text), null, (_, _) => CommitNext(world, name));
        });
    }

    private void CommitNext(World world, string name)
    {
        if (_waiting.Remove(name, out var text))
        {
            Commit(world, name, text);
            return;
        }
        _saving.Remove(name);
    }
}
