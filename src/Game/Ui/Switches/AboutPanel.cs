using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Ui.Switches;

/// <summary>
/// The main menu's "About" corner: a button that pops in when the menu opens and gives a little when pressed,
/// and, once its press has played, the panel with the credits and the web pages of the libraries the game is
/// built on. Esc closes the panel.
/// </summary>
public static class AboutPanel
{
    public const string ButtonName = "AboutButton";
    public const string PanelName = "AboutPanel";
    public const string BackName = "AboutBack";
    public const string InClip = "AboutIn";
    public const string PressClip = "AboutPress";

    public static readonly LabelTexts Caption = new("정보", "About", "Giới thiệu");
    public static readonly LabelTexts Heading = new("드라이브타운", "DriveTown", "DriveTown");
    public static readonly LabelTexts Credits = new(
        "이 게임은 다음 라이브러리로 만들었습니다",
        "This game is built with these libraries",
        "Trò chơi được làm bằng các thư viện sau");
    public static readonly LabelTexts Close = new("닫기 (Esc)", "Close (Esc)", "Đóng (Esc)");

    /// <summary>Button name, caption and address of each library's page.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Address)> Links =
    [
        ("LinkRaylib", "Raylib-cs", "https://github.com/raylib-cs/raylib-cs"),
        ("LinkJitter", "Jitter2", "https://github.com/notgiven688/jitterphysics2"),
        ("LinkLiteNetLib", "LiteNetLib", "https://github.com/RevenantX/LiteNetLib"),
        ("LinkSqlite", "SQLite", "https://www.sqlite.org"),
    ];

    private const float InSeconds = 0.35f;
    private const float PressSeconds = LateActive.Delay;
    private const float PressedScale = 0.85f;
    private static readonly Vector2 ButtonAt = new(-130f, 60f);
    private static readonly Vector2 ButtonSize = new(200f, 64f);
    private static readonly Vector2 BoxSize = new(720f, 520f);
    private static readonly Vector2 LinkSize = new(300f, 60f);
    private static readonly Color Cover = new(0f, 0f, 0f, 0.55f);
    private static readonly Color BoxColour = new(0.06f, 0.08f, 0.14f, 0.97f);

    /// <summary>Adds the button (bottom right) and its hidden panel to the menu's <paramref name="canvas"/>.</summary>
    public static GameObject Install(GameObject canvas)
    {
        var button = UiFactory.CreateButton(canvas, ButtonName, color: UiStyle.Secondary, fontSize: 28, labelColor: UiStyle.Paper);
        button.RectTransform.Place(new Vector2(1f, 0f), ButtonAt, ButtonSize);
        Languages.Translate(UiFactory.CaptionOf(button), Caption);
        var anim = button.GameObject.AddComponent<Animation>();
        anim.AddClip(new AnimationClip(InClip).AddScale("", new(0f, Vector3.Zero), new(InSeconds, Vector3.One)));
        var pressed = new Vector3(PressedScale, PressedScale, 1f);
        anim.AddClip(new AnimationClip(PressClip).AddScale("", new(0f, Vector3.One), new(PressSeconds * 0.5f, pressed), new(PressSeconds, Vector3.One)));
        var clips = button.GameObject.AddComponent(new UIAnimController { ha = button.GameObject, anim = anim, option1 = InClip, option2 = PressClip, IsStarting = true });

        var (panel, back) = BuildPanel(canvas);
        // The swap waits for the press to play out; the panel's close swaps back the same way.
        var swap = canvas.World.CreateObject("AboutSwap", canvas).AddComponent(new LateActive { target = panel, me = button.GameObject });
        button.OnClick.AddListener(clips.play);
        button.OnClick.AddListener(swap.True);
        back.OnClick.AddListener(swap.Fasle);
        return panel;
    }

    private static (GameObject Panel, Button Back) BuildPanel(GameObject canvas)
    {
        // Covers the menu, so neither a click nor a key reaches it while the panel is open.
        var cover = UiFactory.CreateImage(canvas, PanelName, Cover);
        cover.RectTransform.Stretch();
        var box = UiFactory.CreateImage(cover.GameObject, "Box", BoxColour);
        box.RectTransform.Place(Vector2.Zero, BoxSize);
        Languages.Translate(UiFactory.CreateLabel(box.GameObject, "AboutHeading", "", 52, UiStyle.Accent), Heading)
            .RectTransform.Place(new Vector2(0f, 205f), new Vector2(660f, 70f));
        Languages.Translate(UiFactory.CreateLabel(box.GameObject, "AboutCredits", "", 28, UiStyle.Paper), Credits)
            .RectTransform.Place(new Vector2(0f, 140f), new Vector2(660f, 44f));
        for (int i = 0; i < Links.Count; i++)
        {
            var (name, caption, address) = Links[i];
            var link = UiFactory.CreateButton(box.GameObject, name, caption, UiStyle.Secondary, 28, UiStyle.Paper, UiStyle.LatinFont);
            link.RectTransform.Place(new Vector2(((i % 2) - 0.5f) * (LinkSize.X + 30f), 60f - ((i / 2) * (LinkSize.Y + 20f))), LinkSize);
            var opener = link.GameObject.AddComponent<url>();
            // The links answer only while the panel is open.
            link.GameObject.AddComponent<IgnoreUiRaycastWhenInactive>();
            link.OnClick.AddListener(() => opener.openurl(address));
        }
        var back = UiFactory.CreateButton(box.GameObject, BackName, color: UiStyle.Accent, fontSize: 30, labelColor: UiStyle.Ink);
        back.RectTransform.Place(new Vector2(0f, -190f), new Vector2(320f, 64f));
        Languages.Translate(UiFactory.CaptionOf(back), Close);
        cover.GameObject.AddComponent<AboutKeys>();
        cover.GameObject.SetActive(false);
        return (cover.GameObject, back);
    }
}
