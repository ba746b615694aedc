/*
 * Install builds a panel with a coloured dot and a text, then attaches the behaviour that keeps
 * them current. Each frame Refresh compares sign-in state, name and language with what was last
 * shown, and touches the widgets only on a difference.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Cloud;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Hud;

/// <summary>A small corner label saying whether progress reaches the save service: "Signed in as NICK" or "Offline".</summary>
public sealed class SignInIndicator : Behaviour
{
    public const string ObjectName = "SignInIndicator";

    private static readonly Color OnlineDot = new(0.3f, 0.85f, 0.4f);
    private static readonly Color OfflineDot = new(0.9f, 0.3f, 0.25f);
    private static readonly Vector2 Size = new(330f, 40f);

    public Text? label;
    public Image? dot;

    /// <summary>
    /// Null until the first refresh, so the first comparison always differs.
    /// </summary>
    private (bool SignedIn, string Name, int Language)? _shown;

    /// <summary>Puts the indicator on <paramref name="canvas"/>, its centre at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static SignInIndicator Install(GameObject canvas, Vector2 anchor, Vector2 position)
    {
        var box = UiFactory.CreatePanel(canvas, ObjectName, UiStyle.PanelColour);
        // Information only: a finger on it still reaches the view or the button under it.
        box.RaycastTarget = false;
        box.RectTransform.Place(anchor, position, Size);
        var dot = UiFactory.CreatePanel(box.GameObject, "Dot", OfflineDot);
        dot.RaycastTarget = false;
        // Dot centre at -165 + 20 = -145 from the middle of the box.
        dot.RectTransform.Place(new Vector2((-Size.X / 2f) + 20f, 0f), new Vector2(14f, 14f));
        var label = UiFactory.CreateLabel(box.GameObject, "Text", "", 22, UiStyle.Paper, UiStyle.HangulFont, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        // 282 wide and centred at 16, the text runs from -125 to 157, clear of the dot, which ends
        // at -138.
        label.RectTransform.Place(new Vector2(16f, 0f), new Vector2(Size.X - 48f, Size.Y));
        return box.GameObject.AddComponent(new SignInIndicator { label = label, dot = dot });
    }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        // The language is included so that switching it rewrites the text even when the account is
        // unchanged.
        var now = (GameCloud.IsSignedIn(World), Prefs.GetString(PrefKeys.User(AccountKeys.Name)), Prefs.GetInt(LanguageCodes.Key));
        if (_shown == now || label is null)
        {
            return;
        }

        _shown = now;
        if (dot is not null)
        {
            dot.Color = now.Item1 ? OnlineDot : OfflineDot;
        }

        // Offline wins over any stored name; signed in with an empty name uses the text without
        // one.
        var texts = !now.Item1 ? AccountTexts.Offline : now.Item2.Length == 0 ? AccountTexts.SignedIn : AccountTexts.SignedInAs;
        AccountPanel.Show(label, texts, now.Item2);
    }
}
