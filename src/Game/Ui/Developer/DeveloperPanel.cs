using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Cloud;
using DriveTown.Game.State;

namespace DriveTown.Game.Ui.Developer;

/// <summary>
/// The developer's panel over every scene, hidden until <see cref="GameBindings.DeveloperPanel"/> (F9): the account
/// (user id, sign-in), the balance and a way to set it, and the cloud operations of the scene's "MoneySystem" and
/// of the title's sign-in manager when the scene has one.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    public const string ObjectName = "DeveloperPanel";
    public const string PanelName = "Panel";
    public const string ImportName = "Import";
    public const string UpupButton = "Upup";
    public const string DeleteMoneyButton = "DeleteMoney";
    public const string RestoreButton = "Restore";
    public const string DeleteSaveButton = "DeleteSave";
    public const string DeleteMySaveButton = "DeleteMySave";

    /// <summary>The row kept free for switches of later features (the paint switch).</summary>
    public const string SwitchRowName = "SwitchRow";

    /// <summary>Above every scene's canvases and the house ads.</summary>
    public const int SortOrder = 32000;

    public GameObject? Panel;
    public InputField? Import;
    public Text? Account;
    public Text? Balance;
    public Text? LastResult;
    public Button? Upup;
    public Button? DeleteMoney;
    public Button? Restore;
    public Button? DeleteSave;
    public Button? DeleteMySave;

    /// <summary>Whether the panel shows.</summary>
    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>Puts the panel into <paramref name="world"/> once; it stays through every scene load.</summary>
    public static DeveloperPanel Install(World world)
    {
        if (world.Find(ObjectName)?.GetComponent<DeveloperPanel>() is { } existing)
        {
            return existing;
        }

        var canvas = UiFactory.CreateCanvas(world, ObjectName, SortOrder).GameObject;
        canvas.DontDestroyOnLoad();
        var panel = DeveloperPanelLayout.Build(canvas);
        panel.Panel!.SetActive(false);
        return panel;
    }

    /// <summary>The title's sign-in manager in the loaded scenes, if any.</summary>
    public static GoogleManager? SignInManager(World world) => world.FindObjectsOfType<GoogleManager>().FirstOrDefault();

    public void Toggle() => Panel?.SetActive(!IsOpen);

    // The lookup scans every object, too much for each frame the panel is open; a scene load is the only
    // time the title's manager comes or goes.
    private GoogleManager? _signIn;
    private bool _signInKnown;

    private GoogleManager? CachedSignIn()
    {
        if (!_signInKnown)
        {
            _signIn = SignInManager(World);
            _signInKnown = true;
        }
        return _signIn is { IsDestroyed: false } live ? live : null;
    }

    private void Forget(Engine.Scenes.Scene _) => _signInKnown = false;

    protected override void Awake() => World.Scenes.SceneLoaded += Forget;

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= Forget;

    protected override void Update()
    {
        if (Input.GetActionDown(GameBindings.DeveloperPanel))
        {
            Toggle();
        }

        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Makes the number in the panel's field the scene's balance.</summary>
    public void SetBalance()
    {
        if (MoneySystem.Of(World) is { } money)
        {
            money.Import = Import;
            money.upup();
        }
    }

    public void DeleteCloudMoney() => MoneySystem.Of(World)?.DeleteCloud();

    public void RestoreSaves() => Saves()?.LoadGamerall();

    public void DeleteCloudSave() => Saves()?.DeleteCloud();

    public void DeleteMySaveGame()
    {
        CachedSignIn()?.DeleteCloud();
    }

    private PlaySaveSystem? Saves() => World.Find(MoneySystem.ObjectName)?.GetComponent<PlaySaveSystem>();

    private void Refresh()
    {
        var client = GameCloud.Of(World);
        var signIn = client is null ? "no save service in this run" : client.IsSignedIn ? "signed in as " + client.UserId : "signed out";
        SetText(Account, $"UserID: {StateShare.UserID ?? "(none yet)"}\nCloud: {signIn}");

        var money = MoneySystem.Of(World);
        SetText(Balance, money is null ? $"{MoneySystem.Format(StateShare.money)}  (no MoneySystem in this scene)" : MoneySystem.Format(StateShare.money));
        SetText(LastResult, "LogText: " + (money?.LogText?.Value is { Length: > 0 } log ? log : "-"));

        var saves = Saves();
        SetInteractable(Upup, money is not null);
        SetInteractable(DeleteMoney, money is not null);
        SetInteractable(Restore, saves is not null);
        SetInteractable(DeleteSave, saves is { path.Length: > 0 });
        SetInteractable(DeleteMySave, CachedSignIn() is not null);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
