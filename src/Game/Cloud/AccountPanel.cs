using System.Globalization;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Game.Cloud;

/// <summary>
/// The title's account panel: gives the signed-in account a name and password, signs in with them (on another
/// machine, so its saves come along), signs in again with the device, signs out. Passwords stay in the field
/// and the request; they are never logged or stored, and the field is cleared once a request is sent.
/// </summary>
public sealed class AccountPanel : Behaviour
{
    /// <summary>The panel (with its cover), shown and hidden as a whole.</summary>
    public GameObject? panel;

    public InputField? accountname;
    public InputField? password;

    /// <summary>Who is signed in.</summary>
    public Text? status;

    /// <summary>The result of the last request.</summary>
    public Text? message;

    /// <summary>The title's sign-in, which every successful sign-in here goes through.</summary>
    public GoogleManager? manager;

    /// <summary>The run's connection; looked up on first use.</summary>
    private CloudConnection Connection => CloudConnection.Of(World);

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (Input.GetActionDown(GameBindings.Account))
        {
            Toggle();
        }

        if (IsOpen && status is not null)
        {
            var signedIn = Connection.Client?.IsSignedIn == true;
            var name = Prefs.GetString(PrefKeys.User(AccountKeys.Name));
            var texts = !signedIn ? AccountTexts.Offline : name.Length == 0 ? AccountTexts.SignedIn : AccountTexts.SignedInAs;
            Show(status, texts, name);
        }
    }

    public void Toggle()
    {
        if (panel is null)
        {
            return;
        }

        panel.SetActive(!panel.ActiveSelf);
        if (message is not null)
        {
            message.Value = "";
        }
    }

    /// <summary>Gives the signed-in account the typed name and password.</summary>
    public void SaveCredentials()
    {
        if (Connection.Client is not { IsSignedIn: true } client)
        {
            Say(AccountTexts.SignInFirst);
            return;
        }

        if (!TakeTyped(out var name, out var secret, checkRules: true))
        {
            return;
        }

        Say(AccountTexts.Working);
        client.SetCredentials(name, secret, result =>
        {
            switch (result)
            {
                case CloudSaveStatus.Success:
                    Say(AccountTexts.CredentialsSaved, name);
                    break;
                case CloudSaveStatus.Conflict:
                    Say(AccountTexts.NameTaken);
                    break;
                case CloudSaveStatus.NotSignedIn or CloudSaveStatus.Unauthorized:
                    Say(AccountTexts.SignInFirst);
                    break;
                default:
                    SayFailure(result);
                    break;
            }
        });
    }

    /// <summary>Signs in to the account with the typed name and password; on success everything goes on under it.</summary>
    public void SignInWithPassword()
    {
        if (Connection.Client is not { } client)
        {
            Say(AccountTexts.Unreachable);
            return;
        }

        if (!TakeTyped(out var name, out var secret, checkRules: false))
        {
            return;
        }

        Say(AccountTexts.Working);
        client.SignInWithPassword(name, secret, result =>
        {
            if (result == CloudSaveStatus.Success)
            {
                Say(AccountTexts.SignedInNow);
            }
            else if (result == CloudSaveStatus.Unauthorized)
            {
                Say(AccountTexts.WrongPassword);
            }
            else
            {
                SayFailure(result);
            }

            manager?.OnSignInResult(result == CloudSaveStatus.Success);
        });
    }

    /// <summary>Signs in again with this device's own account.</summary>
    public void SignInWithDevice()
    {
        Say(AccountTexts.Working);
        manager?.SignIn();
    }

    public void SignOut()
    {
        manager?.LogOut();
        Say(AccountTexts.SignedOutNow);
    }

    // Reads both fields and clears the password's, so it lives no longer than the request.
    private bool TakeTyped(out string name, out string secret, bool checkRules)
    {
        name = (accountname?.Text ?? "").Trim();
        secret = password?.Text ?? "";
        password?.SetTextWithoutNotify("");
        if (checkRules || name.Length == 0)
        {
            if (name.Length is < ProtocolLimits.MinAccountNameLength or > ProtocolLimits.MaxAccountNameLength
                || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            {
                Say(AccountTexts.BadAccountName, ProtocolLimits.MinAccountNameLength, ProtocolLimits.MaxAccountNameLength);
                return false;
            }
        }

        if (secret.Length < ProtocolLimits.MinPasswordLength && (checkRules || secret.Length == 0))
        {
            Say(AccountTexts.PasswordTooShort, ProtocolLimits.MinPasswordLength);
            return false;
        }

        if (secret.Length > ProtocolLimits.MaxPasswordLength)
        {
            Say(AccountTexts.PasswordTooLong, ProtocolLimits.MaxPasswordLength);
            return false;
        }

        return true;
    }

    private void SayFailure(CloudSaveStatus result) => Say(result switch
    {
        CloudSaveStatus.Unreachable or CloudSaveStatus.Timeout => AccountTexts.Unreachable,
        CloudSaveStatus.RateLimited => AccountTexts.TooManyTries,
        _ => AccountTexts.Failed,
    });

    private void Say(LabelTexts texts, params object[] values)
    {
        if (message is not null && !IsDestroyed)
        {
            Show(message, texts, values);
        }
    }

    /// <summary>Writes <paramref name="texts"/> in the stored language, in that language's font; no language, no text.</summary>
    internal static void Show(Text label, LabelTexts texts, params object[] values)
    {
        var language = label.World.Prefs.GetInt(LanguageCodes.Key);
        if (texts.For(language) is { } text)
        {
            label.Value = string.Format(CultureInfo.InvariantCulture, text, values);
            label.Font = language == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;
        }
    }
}
