using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Online.Lobby;

/// <summary>Asks whether to unlock multiplayer for 100000 credits; the question alone, it moves no money.</summary>
public sealed class MultiyBuy : Behaviour
{
    public const string Question = "멀티플레이를 100000크레딧에 잠금해제 하시겠습니까?";

    public GameObject? Alam;
    public Text? Alamt;
    public Button? Button;

    public void Buy()
    {
        Alam?.SetActive(true);
        if (Alamt is not null)
        {
            Alamt.Value = Question;
        }
    }
}
