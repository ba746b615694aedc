using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Scenes.City;

namespace DriveTown.Game.Online.Chat;

/// <summary>
/// The city with a few chat lines in the log, for a developer to see the chat without a room (a screenshot run).
/// </summary>
public static class ChatDemoScene
{
    public const string Name = "chat-demo";

    public static readonly string[] Lines =
    [
        "[Kim] 안녕하세요! 같이 달려요",
        "[Lan] Xin chào, mình ở bến xe buýt",
        "[Sam] <color=red>not red</color> - meet at the station?",
        "[Min] 오늘 저녁에 시청 앞 광장에서 다 같이 모여서 한 바퀴 돌고 주유소 옆 카페에서 쉬어요",
        "[Me] hi",
    ];

    public static void Build(Scene scene)
    {
        CityScene.Build(scene);
        scene.CreateObject("ChatDemoLines").AddComponent<ChatDemoLines>();
    }

    /// <summary>Posts the demo lines into the chat once it is there, oldest first.</summary>
    private sealed class ChatDemoLines : Behaviour
    {
        protected override void Update()
        {
            if (World.FindObjectsOfType<NewChating>().FirstOrDefault() is not { } chat)
            {
                return;
            }
            foreach (var line in Lines)
            {
                chat.ReceiveMsg(line);
            }
            Enabled = false;
        }
    }
}
