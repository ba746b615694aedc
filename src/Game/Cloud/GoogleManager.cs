using System.Text;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Game.Cloud;

/// <summary>
/// The title's sign-in: signs in with the device before the first frame, shows whether that worked, asks for a
/// nickname the first time and goes on to the hub once one is known. Without a sign-in the run goes on under the
/// last user who signed in here.
/// </summary>
public sealed class GoogleManager : Behaviour
{
    /// <summary>The longest nickname taken, in characters.</summary>
    public const int MaxNicknameLength = 16;

    /// <summary>Shown while signed out.</summary>
    public GameObject? tr;

    /// <summary>Shown while signed in.</summary>
    public GameObject? fl;

    /// <summary>The nickname prompt.</summary>
    public GameObject? alamnick;

    /// <summary>Where the nickname is typed.</summary>
    public InputField? nametext;

    /// <summary>This is the title screen: go on to "Start" once a nickname is known.</summary>
    public bool ismain;

    /// <summary>The play button, hidden until someone has signed in on this device.</summary>
    public GameObject? Play;

    /// <summary>The signed-in indicator's text ("Signed in as …").</summary>
    public Text? fltext;

    /// <summary>Where the prompt says why a nickname was refused.</summary>
    public Text? namewarn;

    private CloudConnection? _connection;

    /// <summary>Whether the last sign-in of this title succeeded and no sign-out came after it.</summary>
    public bool IsSignedIn => _connection?.Client?.IsSignedIn == true;

    protected override void Start()
    {
        _connection = CloudConnection.Of(World);
        if (_connection.Client is { IsSignedIn: true } client)
        {
            // Back on the title in a run that signed in already: a second device sign-in would undo a password one.
            StateShare.UserID = client.UserId;
            ShowSignedIn(true);
            LoadNickname(client.UserId!);
        }
        else
        {
            SignIn();
        }

        if (Prefs.GetString(AccountKeys.LastUser, AccountKeys.NeverSignedIn) == AccountKeys.NeverSignedIn)
        {
            Play?.SetActive(false);
        }
    }

    // However the title was left (Play, or by itself), a later visit in this run stays on it.
    protected override void OnDestroy()
    {
        if (_connection is not null)
        {
            _connection.TitleWentOn = true;
        }
    }

    /// <summary>Signs in with this device's secret; the result goes through <see cref="OnSignInResult"/>.</summary>
    public void SignIn()
    {
        var connection = _connection ??= CloudConnection.Of(World);
        connection.WhenReady(client =>
        {
            var secret = client is null ? null : connection.DeviceSecretText;
            if (client is null || secret is null)
            {
                OnSignInResult(false);
                return;
            }

            // Applied even once the title is gone (Play pressed first): the hub must run under the signed-in user.
            client.SignInWithDevice(secret, status => OnSignInResult(status == CloudSaveStatus.Success));
        });
    }

    /// <summary>
    /// What a finished sign-in (by device or by name and password) leaves behind: the user and "LastUser" always, the
    /// indicators and the nickname prompt while the title is still there.
    /// </summary>
    public void OnSignInResult(bool success)
    {
        var client = _connection?.Client;
        if (success && client?.UserId is { } id)
        {
            StateShare.UserID = id;
            World.Prefs.SetString(AccountKeys.LastUser, id);
            ShowSignedIn(true);
            _connection!.RaiseSignedIn(id);
            LoadNickname(id);
            return;
        }

        StateShare.UserID = World.Prefs.GetString(AccountKeys.LastUser);
        // A failed sign-in also ends the one before it (the client keeps only the latest), so the title says so.
        ShowSignedIn(client?.IsSignedIn == true);
        World.Log.Info("sign-in failed; going on as the last user of this device");
    }

    /// <summary>Bound to the nickname's confirm button: commits the typed nickname and, once stored, goes on.</summary>
    public void SetName()
    {
        var typed = (nametext?.Text ?? "").Trim();
        if (typed.Length == 0)
        {
            Warn(AccountTexts.NicknameBlank);
            return;
        }

        if (typed.Length > MaxNicknameLength)
        {
            Warn(AccountTexts.NicknameTooLong, MaxNicknameLength);
            return;
        }

        Warn(null);
        var user = StateShare.UserID;
        GameCloud.Open(World, AccountKeys.Name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            if (status != CloudSaveStatus.Success || GameCloud.Of(World) is not { } client || IsDestroyed)
            {
                return;
            }

            client.Commit(game!, Encoding.UTF8.GetBytes(typed), null, (committed, _) =>
            {
                // A commit that lands after the player switched accounts belongs to the old one; leave this one alone.
                if (committed != CloudSaveStatus.Success || IsDestroyed || StateShare.UserID != user)
                {
                    return;
                }

                Prefs.SetString(PrefKeys.User(AccountKeys.Name), typed);
                ShowNickname(typed);
                alamnick?.SetActive(false);
                if (ismain)
                {
                    GoOn();
                }
            });
        });
    }

    /// <summary>Bound to the sign-out button.</summary>
    public void LogOut()
    {
        _connection?.Client?.SignOut();
        ShowSignedIn(false);
    }

    /// <summary>Bound to a button: deletes the saved game "mysave".</summary>
    public void DeleteCloud()
    {
        GameCloud.Open(World, AccountKeys.MySave, ConflictStrategy.LongestPlaytime, (status, game) =>
        {
            if (status == CloudSaveStatus.Success && GameCloud.Of(World) is { } client)
            {
                client.Delete(game!, _ => { });
            }
        });
    }

    private void LoadNickname(string user)
    {
        GameCloud.Open(World, AccountKeys.Name, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            if (status != CloudSaveStatus.Success || GameCloud.Of(World) is not { } client)
            {
                return;
            }

            client.Read(game!, (read, data) =>
            {
                if (read != CloudSaveStatus.Success || StateShare.UserID != user)
                {
                    return;
                }

                var name = Encoding.UTF8.GetString(data);
                if (name.Length > 0)
                {
                    World.Prefs.SetString(PrefKeys.User(AccountKeys.Name), name);
                }

                if (IsDestroyed)
                {
                    return;
                }

                if (name.Length == 0)
                {
                    alamnick?.SetActive(true);
                    return;
                }

                ShowNickname(name);
                alamnick?.SetActive(false);
                // Once a run: a player who comes back to the title stays there.
                if (ismain && _connection is { TitleWentOn: false })
                {
                    GoOn();
                }
            });
        });
    }

    private void GoOn()
    {
        if (_connection is not null)
        {
            _connection.TitleWentOn = true;
        }

        Scenes.LoadScene(SceneNames.Start);
    }

    private void ShowSignedIn(bool signedIn)
    {
        if (IsDestroyed)
        {
            return;
        }

        fl?.SetActive(signedIn);
        tr?.SetActive(!signedIn);
        if (signedIn)
        {
            ShowNickname(Prefs.GetString(PrefKeys.User(AccountKeys.Name)));
        }
    }

    private void ShowNickname(string name)
    {
        if (fltext is not null)
        {
            AccountPanel.Show(fltext, name.Length == 0 ? AccountTexts.SignedIn : AccountTexts.SignedInAs, name);
        }
    }

    private void Warn(LabelTexts? texts, params object[] values)
    {
        if (namewarn is null)
        {
            return;
        }

        if (texts is { } shown)
        {
            AccountPanel.Show(namewarn, shown, values);
        }
        else
        {
            namewarn.Value = "";
        }
    }
}
