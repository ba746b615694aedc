using System.Globalization;
using System.Text;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol;

namespace DriveTown.Game.Cloud;

/// <summary>
/// The one owner of the cash balance (<see cref="StateShare.money"/>, in units of 10,000 won): loads it a moment
/// after the scene starts, shows it every frame, changes it, stores it per user and mirrors it to the saved game
/// "money". Others find it on the scene object named <see cref="ObjectName"/>.
/// </summary>
public sealed class MoneySystem : Behaviour
{
    public const string ObjectName = "MoneySystem";

    /// <summary>The start-up load waits this long, so sign-in and the scene's other start-ups come first.</summary>
    public const float LoadDelay = 0.1f;

    public const string SaveSucceeded = "저장 성공";
    public const string SaveFailed = "저장 실패";
    public const string LoadFailed = "로드 실패";
    public const string DeleteSucceeded = "삭제 성공";
    public const string DeleteFailed = "삭제 실패";

    /// <summary>Shows the result of the cloud operations.</summary>
    public Text? LogText;

    /// <summary>Shows the balance.</summary>
    public Text? Money;

    /// <summary>Where a balance is typed for <see cref="upup"/>.</summary>
    public InputField? Import;

    // At most one open-and-commit of "money" in flight: a second commit opened on the same version would be
    // refused by the service as a conflict and the newest balance would never reach the cloud.
    private bool _saving;
    private bool _saveAgain;
    private int _shown = int.MinValue;

    /// <summary>Raised when a load has ended, whatever came of it; the balance is final for it then.</summary>
    public event Action? Loaded;

    /// <summary>Whether a save of the balance is on its way to the cloud (or waiting to go after the one that is).</summary>
    public bool IsSaving => _saving;

    /// <summary>Shows <paramref name="balance"/> as the game writes every sum of money: 1200만원.</summary>
    public static string Format(int balance) => balance.ToString(CultureInfo.InvariantCulture) + AccountKeys.MoneyUnit;

    /// <summary>The "MoneySystem" component of <paramref name="world"/>'s scene, or null when the scene has none.</summary>
    public static MoneySystem? Of(World world) => world.Find(ObjectName)?.GetComponent<MoneySystem>();

    protected override void Start() => Invoke(StartUpLoad, LoadDelay);

    protected override void Update()
    {
        if (Money is not null && _shown != StateShare.money)
        {
            _shown = StateShare.money;
            Money.Value = Format(_shown);
        }
    }

    /// <summary>Adds <paramref name="price"/> (negative to pay), stores the balance at once and saves it to the cloud.</summary>
    public void ADDMoney(int price)
    {
        // Saturates: a wrapped sum would turn a rich player's balance negative.
        StateShare.money = (int)Math.Clamp((long)StateShare.money + price, int.MinValue, int.MaxValue);
        Prefs.SetInt(PrefKeys.User(AccountKeys.Money), StateShare.money);
        SaveCloud();
    }

    /// <summary>Stores the balance and commits it to the saved game "money"; the commit's result goes to <see cref="LogText"/>.</summary>
    public void SaveCloud()
    {
        Prefs.SetInt(PrefKeys.User(AccountKeys.Money), StateShare.money);
        if (_saving)
        {
            _saveAgain = true;
            return;
        }

        _saving = true;
        GameCloud.Open(World, AccountKeys.Money, ConflictStrategy.LastKnownGood, OnSaveOpened);
    }

    /// <summary>Reads the saved game "money" and applies the load rule: the cloud may only raise the balance.</summary>
    public void LoadCloud()
    {
        GameCloud.Open(World, AccountKeys.Money, ConflictStrategy.LastKnownGood, (status, game) =>
        {
            if (status != CloudSaveStatus.Success || game is null || GameCloud.Of(World) is not { } client)
            {
                TakeStoredBalance();
                Loaded?.Invoke();
                return;
            }

            client.Read(game, (read, data) =>
            {
                ApplyLoad(read, data);
                Loaded?.Invoke();
            });
        });
    }

    /// <summary>Makes the number typed in <see cref="Import"/> the balance and saves it; other text changes nothing.</summary>
    public void upup()
    {
        if (Import is null || !int.TryParse(Import.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var typed))
        {
            return;
        }

        StateShare.money = typed;
        SaveCloud();
    }

    /// <summary>Deletes the saved game "money".</summary>
    public void DeleteCloud()
    {
        GameCloud.Open(World, AccountKeys.Money, ConflictStrategy.LongestPlaytime, (status, game) =>
        {
            if (status != CloudSaveStatus.Success || game is null || GameCloud.Of(World) is not { } client)
            {
                ShowLog(DeleteFailed);
                return;
            }

            client.Delete(game, deleted => ShowLog(deleted == CloudSaveStatus.Success ? DeleteSucceeded : DeleteFailed));
        });
    }

    private void StartUpLoad()
    {
        if (StateShare.UserID == AccountKeys.NoUser)
        {
            var last = Prefs.GetString(AccountKeys.LastUser);
            StateShare.money = Prefs.GetInt(AccountKeys.Money + last);
            StateShare.UserID = last;
            Loaded?.Invoke();
            return;
        }

        LoadCloud();
    }

    private void ApplyLoad(CloudSaveStatus status, byte[] data)
    {
        if (status != CloudSaveStatus.Success)
        {
            ShowLog(LoadFailed);
            TakeStoredBalance();
            return;
        }

        if (!int.TryParse(Encoding.UTF8.GetString(data), NumberStyles.Integer, CultureInfo.InvariantCulture, out var cloud))
        {
            TakeStoredBalance();
            return;
        }

        var lastUsers = Prefs.GetInt(AccountKeys.Money + Prefs.GetString(AccountKeys.LastUser));
        if (lastUsers < cloud)
        {
            StateShare.money = cloud;
            Prefs.SetInt(PrefKeys.User(AccountKeys.Money), cloud);
            return;
        }

        TakeStoredBalance();
    }

    // Without a usable cloud copy the balance is this device's own for the current user: keeping the one in memory
    // would carry another user's balance (or the 0 of a fresh run) into this user's next save.
    private void TakeStoredBalance() => StateShare.money = Prefs.GetInt(PrefKeys.User(AccountKeys.Money));

    private void OnSaveOpened(CloudSaveStatus status, SavedGameHandle? game)
    {
        if (status != CloudSaveStatus.Success || game is null || GameCloud.Of(World) is not { } client)
        {
            SaveDone();
            return;
        }

        // The balance held now, when this open completed, is what this commit writes.
        var text = StateShare.money.ToString(CultureInfo.InvariantCulture);
        client.Commit(game, Encoding.UTF8.GetBytes(text), null, (committed, _) =>
        {
            ShowLog(committed == CloudSaveStatus.Success ? SaveSucceeded : SaveFailed);
            SaveDone();
        });
    }

    private void SaveDone()
    {
        _saving = false;
        if (_saveAgain)
        {
            _saveAgain = false;
            _saving = true;
            GameCloud.Open(World, AccountKeys.Money, ConflictStrategy.LastKnownGood, OnSaveOpened);
        }
    }

    private void ShowLog(string message)
    {
        if (LogText is { IsDestroyed: false })
        {
            LogText.Value = message;
        }
    }
}
