using System.Text;
using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Game.Cloud;

/// <summary>
/// Copies per-user string keys to the saved game of the same name (the key's literal) and restores them from it.
/// Lives on the scene object "MoneySystem" next to <see cref="MoneySystem"/>.
/// </summary>
public sealed class PlaySaveSystem : Behaviour
{
    /// <summary>What a restored owned-cars string without any car becomes.</summary>
    public const string NoCarsRestored = "0A";

    /// <summary>The version of a saved game no commit has reached yet.</summary>
    public const long NeverCommitted = 0;

    /// <summary>The saved games <see cref="LoadGamerall"/> restores.</summary>
    public SavesKeyword SavesKeyword = new();

    /// <summary>The saved game last handed to <see cref="SaveGamer"/>.</summary>
    public string path = "";

    /// <summary>The text last handed to <see cref="SaveGamer"/>.</summary>
    public string thing = "";

    // One open-and-commit per saved game at a time; a newer text handed in meanwhile waits here and goes next, so
    // two quick purchases cannot be opened on the same version, where the service would refuse the second.
    private readonly HashSet<string> _saving = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _waiting = new(StringComparer.Ordinal);

    /// <summary>Restores asked for whose answer has not come yet.</summary>
    public int LoadsOutstanding { get; private set; }

    /// <summary>Whether a save of the saved game <paramref name="name"/> is on its way (or waiting to go after the one that is).</summary>
    public bool IsSaving(string name) => _saving.Contains(name);

    /// <summary>The restore rule: the text to store under <paramref name="name"/> + user id for the saved data <paramref name="text"/>.</summary>
    public static string Restored(string name, string text) =>
        name == AccountKeys.EarnCars && !text.Contains(OwnedCars.Marker, StringComparison.Ordinal) ? NoCarsRestored : text;

    /// <summary>Stores <paramref name="thing1"/> under <paramref name="path1"/> + user id and commits it to the saved game <paramref name="path1"/>.</summary>
    public void SaveGamer(string path1, string thing1)
    {
        ArgumentNullException.ThrowIfNull(path1);
        ArgumentNullException.ThrowIfNull(thing1);
        path = path1;
        thing = thing1;
        Prefs.SetString(path1 + StateShare.UserID, thing1);
        if (!_saving.Add(path1))
        {
            _waiting[path1] = thing1;
            return;
        }

        Commit(path1, thing1);
    }

    /// <summary>Restores the saved game <paramref name="path1"/> into this device's key.</summary>
    public void LoadGamer(string path1)
    {
        ArgumentNullException.ThrowIfNull(path1);
        LoadsOutstanding++;
        Restore(World, path1, () => LoadsOutstanding--);
    }

    /// <summary>
    /// The restore of <paramref name="name"/> on its own: opens, reads and applies the restore rule under the user who
    /// asked; <paramref name="done"/> runs when it ends, whatever the outcome. A game no commit reached restores nothing.
    /// </summary>
    public static void Restore(World world, string name, Action? done = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(name);
        // Each answer carries its own name, however many loads are outstanding, and lands under the user who asked.
        string key = PrefKeys.User(name);
        GameCloud.Open(world, name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            // A game the cloud never received holds nothing to restore; reading it would wipe this device's value.
            if (status != CloudSaveStatus.Success || game is null || game.Version == NeverCommitted || GameCloud.Of(world) is not { } client)
            {
                done?.Invoke();
                return;
            }

            client.Read(game, (read, data) =>
            {
                if (read == CloudSaveStatus.Success)
                {
                    world.Prefs.SetString(key, Restored(name, Encoding.UTF8.GetString(data)));
                }
                done?.Invoke();
            });
        });
    }

    /// <summary>
    /// After a sign-in: restores each of <paramref name="keys"/> this device holds nothing under for the signed-in user
    /// (an account used here for the first time, such as a second machine). A value the device already holds is
    /// left alone, so a change not yet uploaded is never replaced by an older cloud copy; the restore button still
    /// restores everything.
    /// </summary>
    public static void RestoreMissing(World world, IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var name in keys)
        {
            if (!world.Prefs.HasKey(PrefKeys.User(name)))
            {
                Restore(world, name);
            }
        }
    }

    /// <summary>Restores every saved game of <see cref="SavesKeyword"/>, in list order.</summary>
    public void LoadGamerall()
    {
        foreach (var name in SavesKeyword.Keys.ToArray())
        {
            LoadGamer(name);
        }
    }

    /// <summary>Deletes the saved game last handed to <see cref="SaveGamer"/>.</summary>
    public void DeleteCloud()
    {
        if (path.Length == 0)
        {
            return;
        }

        GameCloud.Open(World, path, ConflictStrategy.LongestPlaytime, (status, game) =>
        {
            if (status == CloudSaveStatus.Success && game is not null && GameCloud.Of(World) is { } client)
            {
                client.Delete(game, _ => { });
            }
        });
    }

    private void Commit(string name, string text)
    {
        GameCloud.Open(World, name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            if (status != CloudSaveStatus.Success || game is null || GameCloud.Of(World) is not { } client)
            {
                Next(name);
                return;
            }

            client.Commit(game, Encoding.UTF8.GetBytes(text), null, (_, _) => Next(name));
        });
    }

    private void Next(string name)
    {
        if (_waiting.Remove(name, out var text))
        {
            Commit(name, text);
            return;
        }

        _saving.Remove(name);
    }
}
