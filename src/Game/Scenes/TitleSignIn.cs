/*
 * Builds the title screen's sign-in interface on a given canvas and wires it to two behaviours,
 * GoogleManager and AccountPanel. Install runs once per canvas and sets the order: indicators,
 * account button and nickname prompt come first, because the manager is created with references to
 * them. The account panel follows, because it needs the manager. The prompt and the panel are each
 * a full-screen cover with a smaller panel on it, and both start hidden. The small helpers below
 * only create and place widgets; what happens after a press is decided in the two behaviours.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Cloud;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes;

/// <summary>The title's sign-in pieces: the two indicators, the nickname prompt and the account panel.</summary>
internal static class TitleSignIn
{
    /// <summary>
    /// These are object names in the scene. NicknamePrompt and AccountPanelName name the
    /// full-screen covers that are switched on and off, while the box inside each cover is simply
    /// called "Panel".
    /// </summary>
    public const string NicknamePrompt = "alamnick";
    public const string NicknameField = "nametext";
    public const string NicknameConfirm = "NicknameConfirm";
    public const string NicknameWarning = "NicknameWarning";
    public const string AccountButton = "AccountButton";
    public const string AccountPanelName = "AccountPanel";
    public const string AccountNameField = "AccountName";
    public const string PasswordField = "Password";
    public const string SaveCredentialsButton = "SaveCredentials";
    public const string PasswordSignInButton = "PasswordSignIn";
    public const string DeviceSignInButton = "DeviceSignIn";
    public const string SignOutButton = "SignOut";
    public const string AccountMessage = "AccountMessage";
    public const string AccountStatus = "AccountStatus";

    /// <summary>Named so Esc and the gamepad's B close the panel, as they go back on every menu.</summary>
    public const string AccountClose = "BackButton";

    private static readonly Color OfflineDot = new(0.9f, 0.3f, 0.25f);
    private static readonly Color OnlineDot = new(0.3f, 0.85f, 0.4f);
    private static readonly Color CoverColour = new(0f, 0f, 0f, 0.55f);
    private static readonly Color PanelColour = new(0.1f, 0.13f, 0.22f);
    /// <summary>
    /// Both indicators use this one place and size, so they lie exactly on top of each other and
    /// only one should be active at a time.
    /// </summary>
    private static readonly Vector2 IndicatorPlace = new(430f, 315f);
    private static readonly Vector2 IndicatorSize = new(380f, 48f);

    /// <summary>Adds the pieces to <paramref name="canvas"/> and a <see cref="GoogleManager"/> wired to them and to <paramref name="play"/>.</summary>
    public static GoogleManager Install(GameObject canvas, GameObject play)
    {
        var tr = Indicator(canvas, "tr", OfflineDot, out var trText);
        // A label of the scene's own: the language may be set only by this scene's start-up.
        Languages.Translate(trText, AccountTexts.Offline);
        // The text of this indicator is left empty here and handed to the manager as fltext. It
        // starts inactive, so the screen opens with the offline indicator showing.
        var fl = Indicator(canvas, "fl", OnlineDot, out var flText);
        fl.SetActive(false);

        // Created before the prompt and the panel, so their covers lie over it and block it while
        // they are open. Its click handler can only be added further down, once the panel exists.
        var account = UiFactory.CreateButton(canvas, AccountButton);
        StartScene.Small(account, AccountTexts.AccountButton, new Vector2(0f, -140f), new Vector2(300f, 60f), fontSize: 26);

        var (prompt, field, warn, confirm) = Prompt(canvas);
        // The initializer needs the prompt's pieces, so Prompt has to run before this. The title
        // scene passes its start button's object as play.
        var manager = canvas.World.CreateObject("GoogleManager").AddComponent(new GoogleManager
        {
            tr = tr,
            fl = fl,
            fltext = flText,
            alamnick = prompt,
            nametext = field,
            namewarn = warn,
            ismain = true,
            Play = play,
        });
        confirm.OnClick.AddListener(manager.SetName);
        // Enter in the field confirms too, as a player expects of a one-field form.
        field.OnEndEdit.AddListener(_ =>
        {
            // Editing can also end without Enter, for instance when the player clicks elsewhere.
            // Without this test, merely leaving the field would submit the name.
            if (field.World.Input.GetActionDown(GameBindings.Confirm))
            {
                manager.SetName();
            }
        });

        // Takes the manager, so it must come after it. It also adds a cover to the canvas, which
        // is why the indicators are raised only afterwards.
        var panel = AccountPanelUi(canvas, manager);
        account.OnClick.AddListener(panel.Toggle);
        // Over the prompt and the panel, so whether the sign-in worked stays readable; they take no pointers.
        tr.Transform.SetAsLastSibling();
        fl.Transform.SetAsLastSibling();
        return manager;
    }

    // A dot and a line of text in the top-right corner.
    private static GameObject Indicator(GameObject canvas, string name, Color dot, out Text text)
    {
        // Positions inside the box are measured from its centre. With a 380 wide box the dot sits
        // at -190 + 24 = -166, and the 320 wide text, centred at 20, runs from -140 to 180, clear
        // of the dot and 10 short of the right edge.
        var box = UiFactory.CreatePanel(canvas, name, UiStyle.PanelColour);
        box.RaycastTarget = false;
        box.RectTransform.Place(IndicatorPlace, IndicatorSize);
        var light = UiFactory.CreatePanel(box.GameObject, "Dot", dot);
        light.RaycastTarget = false;
        light.RectTransform.Place(new Vector2((-IndicatorSize.X / 2f) + 24f, 0f), new Vector2(16f, 16f));
        text = UiFactory.CreateLabel(box.GameObject, "Text", "", 26, UiStyle.Paper, UiStyle.HangulFont, TextAnchor.MiddleLeft);
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(20f, 0f), new Vector2(IndicatorSize.X - 60f, IndicatorSize.Y));
        return box.GameObject;
    }

    /// <summary>
    /// Returns the cover, not the inner panel, because activating the cover shows or hides
    /// everything on it. The warning label starts empty and is written through the manager's
    /// namewarn.
    /// </summary>
    private static (GameObject Prompt, InputField Field, Text Warn, Button Confirm) Prompt(GameObject canvas)
    {
        var cover = Cover(canvas, NicknamePrompt);
        var panel = Panel(cover, new Vector2(680f, 380f));
        StartScene.Label(panel, "NicknameHeading", AccountTexts.NicknameHeading, 44, UiStyle.Paper, new Vector2(0f, 130f), new Vector2(640f, 64f));
        StartScene.Label(panel, "NicknameHint", AccountTexts.NicknameHint, 26, UiStyle.Dim, new Vector2(0f, 78f), new Vector2(640f, 40f));
        var field = Field(panel, NicknameField, AccountTexts.NicknamePlaceholder, new Vector2(0f, 5f));
        // Taken from the manager's own constant, so the field and the manager share one limit.
        field.CharacterLimit = GoogleManager.MaxNicknameLength;
        var warn = UiFactory.CreateLabel(panel, NicknameWarning, "", 26, UiStyle.Accent, UiStyle.HangulFont);
        warn.RectTransform.Place(new Vector2(0f, -60f), new Vector2(640f, 40f));
        var confirm = UiFactory.CreateButton(panel, NicknameConfirm);
        StartScene.Small(confirm, AccountTexts.NicknameConfirm, new Vector2(0f, -130f), new Vector2(260f, 70f), UiStyle.Accent, UiStyle.Ink, 32);
        cover.SetActive(false);
        return (cover, field, warn, confirm);
    }

    /// <summary>
    /// Builds the panel in two halves: the fields first, since the behaviour is created with
    /// references to them, then the buttons, since their handlers are the behaviour's methods.
    /// </summary>
    private static AccountPanel AccountPanelUi(GameObject canvas, GoogleManager manager)
    {
        var cover = Cover(canvas, AccountPanelName);
        var panel = Panel(cover, new Vector2(820f, 580f));
        StartScene.Label(panel, "AccountHeading", AccountTexts.AccountHeading, 42, UiStyle.Paper, new Vector2(0f, 245f), new Vector2(760f, 60f));
        StartScene.Label(panel, "AccountNote", AccountTexts.AccountNote, 22, UiStyle.Dim, new Vector2(0f, 195f), new Vector2(780f, 40f));
        var status = UiFactory.CreateLabel(panel, AccountStatus, "", 26, UiStyle.Paper, UiStyle.HangulFont);
        status.RectTransform.Place(new Vector2(0f, 150f), new Vector2(760f, 40f));
        var name = Field(panel, AccountNameField, AccountTexts.AccountNamePlaceholder, new Vector2(0f, 90f));
        // Both limits come from the protocol's constants, so a change there reaches these fields
        // too.
        name.CharacterLimit = Protocol.ProtocolLimits.MaxAccountNameLength;
        var password = Field(panel, PasswordField, AccountTexts.PasswordPlaceholder, new Vector2(0f, 15f));
        password.ContentType = InputContentType.Password;
        password.CharacterLimit = Protocol.ProtocolLimits.MaxPasswordLength;

        // The panel's key must work while it is hidden, so the behaviour sits on an object that stays active.
        var behaviour = canvas.World.CreateObject("AccountKeys").AddComponent(new AccountPanel
        {
            panel = cover,
            accountname = name,
            password = password,
            status = status,
            manager = manager,
        });
        // Two columns centred at -195 and 195 with the default width of 360 leave a 30 gap in the
        // middle and end at 375, inside the panel's half width of 410.
        Button(panel, SaveCredentialsButton, AccountTexts.SaveCredentials, new Vector2(-195f, -62f), behaviour.SaveCredentials);
        Button(panel, PasswordSignInButton, AccountTexts.SignInWithPassword, new Vector2(195f, -62f), behaviour.SignInWithPassword);
        Button(panel, DeviceSignInButton, AccountTexts.SignInWithDevice, new Vector2(-195f, -137f), behaviour.SignInWithDevice);
        Button(panel, SignOutButton, AccountTexts.SignOut, new Vector2(195f, -137f), behaviour.SignOut);
        var message = UiFactory.CreateLabel(panel, AccountMessage, "", 24, UiStyle.Accent, UiStyle.HangulFont);
        message.RectTransform.Place(new Vector2(0f, -192f), new Vector2(780f, 40f));
        // Set after the component was added, unlike its other references, so message is not yet
        // assigned while AddComponent runs.
        behaviour.message = message;
        Button(panel, AccountClose, AccountTexts.Close, new Vector2(0f, -245f), behaviour.Toggle, new Vector2(220f, 56f));
        cover.SetActive(false);
        return behaviour;
    }

    /// <summary>
    /// A Vector2 value cannot be a default argument, so null stands for the usual 360 by 60 size.
    /// </summary>
    private static void Button(GameObject panel, string name, LabelTexts caption, Vector2 at, Action onClick, Vector2? size = null)
    {
        var button = UiFactory.CreateButton(panel, name, onClick: onClick);
        StartScene.Small(button, caption, at, size ?? new Vector2(360f, 60f), fontSize: 24);
    }

    /// <summary>
    /// Relies on the factory giving the field both a placeholder with a Text on it and a text
    /// component; a missing one would throw here. Translate returns the label, which lets the size
    /// be set in the same statement.
    /// </summary>
    private static InputField Field(GameObject panel, string name, LabelTexts placeholder, Vector2 at)
    {
        var field = UiFactory.CreateInputField(panel, name);
        field.RectTransform.Place(at, new Vector2(520f, 62f));
        Languages.Translate(field.Placeholder!.GameObject.GetComponent<Text>()!, placeholder).FontSize = 26;
        field.TextComponent!.FontSize = 28;
        field.TextComponent.Font = UiStyle.HangulFont;
        field.TextComponent.Color = UiStyle.Ink;
        return field;
    }

    // A dimming cover over the whole screen that takes every pointer, so only the panel on it can be pressed.
    private static GameObject Cover(GameObject canvas, string name)
    {
        var cover = UiFactory.CreatePanel(canvas, name, CoverColour);
        cover.RectTransform.Stretch();
        return cover.GameObject;
    }

    /// <summary>
    /// Parented to the cover, so it hides with it, and centred on it. Callers place their widgets
    /// relative to this panel's centre.
    /// </summary>
    private static GameObject Panel(GameObject cover, Vector2 size)
    {
        var panel = UiFactory.CreatePanel(cover, "Panel", PanelColour);
        panel.RectTransform.Place(Vector2.Zero, size);
        return panel.GameObject;
    }
}
