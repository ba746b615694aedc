using System.Numerics;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes;

/// <summary>The online lobby's place: for now it says online play is not open, names the room and drives offline.</summary>
public static class IndexScene
{
    public const string Name = SceneNames.Index;

    public const string DriveOfflineButton = "DriveOfflineButton";
    public const string RoomLabel = "RoomLabel";

    public static void Build(Scene scene)
    {
        var canvas = MenuScreen.Install(scene);
        var panel = UiFactory.CreatePanel(canvas, "LobbyPanel", UiStyle.PanelColour);
        panel.RectTransform.Place(new Vector2(0f, 40f), new Vector2(900f, 460f));
        StartScene.Label(panel.GameObject, "Heading", Texts.LobbyHeading, 60, UiStyle.Paper, new Vector2(0f, 165f), new Vector2(800f, 90f));
        var closed = StartScene.Label(panel.GameObject, "LobbyClosed", Texts.LobbyClosed, 32, UiStyle.Dim, new Vector2(0f, 55f), new Vector2(800f, 110f));
        closed.Wrap = true;
        var room = StartScene.Label(panel.GameObject, RoomLabel, Texts.LobbyRoom, 34, UiStyle.Accent, new Vector2(0f, -35f), new Vector2(800f, 56f));
        var lobby = scene.CreateObject("Lobby").AddComponent(new LobbyShell { Room = room });

        var drive = UiFactory.CreateButton(panel.GameObject, DriveOfflineButton, onClick: lobby.DriveOffline);
        StartScene.Small(drive, Texts.LobbyDriveOffline, new Vector2(-170f, -140f), new Vector2(300f, 80f), UiStyle.Accent, UiStyle.Ink, 32);
        var back = UiFactory.CreateButton(panel.GameObject, "BackButton", onClick: lobby.Back);
        StartScene.Small(back, Texts.Back, new Vector2(170f, -140f), new Vector2(300f, 80f));
    }
}
