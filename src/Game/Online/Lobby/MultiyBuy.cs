using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;
using static DriveTown.Game.Online.Lobby.LobbyWidgets;

namespace DriveTown.Game.Online.Lobby;

/// <summary>Asks whether to unlock multiplayer for 100000 credits; the question alone, it moves no money.</summary>
public sealed class MultiyBuy : Behaviour
{
    public const string Question = "멀티플레이를 100000크레딧에 잠금해제 하시겠습니까?";

    public GameObject? Alam;
    public Text? Alamt;
    public Button? Button;

    public const string ButtonName = "MultiyBuyButton";
    public const string PanelName = "MultiyBuyPanel";

    private static readonly Color CoverColour = new(0.02f, 0.03f, 0.06f, 0.92f);

    /// <summary>
    /// The unlock button on <paramref name="panel"/> and its question over <paramref name="canvas"/>. Online play is
    /// open to everyone here, so both answers only close the question.
    /// </summary>
    public static MultiyBuy Install(GameObject canvas, GameObject panel, Vector2 at)
    {
        var alam = UiFactory.CreateImage(canvas, PanelName, CoverColour);
        alam.RectTransform.Place(new Vector2(0f, 20f), new Vector2(820f, 280f));
        var question = Plain(alam.GameObject, "Question", 30, UiStyle.Paper, new Vector2(0f, 50f), new Vector2(780f, 110f));
        var buy = panel.AddComponent(new MultiyBuy { Alam = alam.GameObject, Alamt = question });
        buy.Button = Button(panel, ButtonName, LobbyTexts.Unlock, at, new Vector2(460f, 64f), buy.Buy);
        Button(alam.GameObject, "Yes", LobbyTexts.Yes, new Vector2(-130f, -70f), new Vector2(200f, 60f), () => alam.GameObject.SetActive(false), accent: true);
        Button(alam.GameObject, "No", LobbyTexts.No, new Vector2(130f, -70f), new Vector2(200f, 60f), () => alam.GameObject.SetActive(false));
        alam.GameObject.SetActive(false);
        return buy;
    }

    public void Buy()
    {
        Alam?.SetActive(true);
        if (Alamt is not null)
        {
            Alamt.Value = Question;
        }
    }
}
