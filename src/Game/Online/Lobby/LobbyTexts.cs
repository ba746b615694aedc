/*
 * Keeps the lobby's fixed captions as shared LabelTexts, each made once and never reassigned.
 * LobbyWidgets passes them to Languages.Translate when it builds a label, button caption or field
 * hint, while names, counts and states go through LobbyWidgets.Plain instead. The screen, the
 * in-room panel and MultiyBuy all draw on this one set.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Online.Lobby;

/// <summary>Our own labels of the lobby screen and the room panels, in the three languages.</summary>
public static class LobbyTexts
{
    /// <summary>
    /// The arguments run Korean, English, Vietnamese. All three are plain strings, so the compiler
    /// will not notice two that are swapped.
    /// </summary>
    public static readonly LabelTexts Heading = new("온라인 로비", "Online Lobby", "Sảnh trực tuyến");
    public static readonly LabelTexts Connecting = new("연결 중...", "Connecting...", "Đang kết nối...");
    /// <summary>
    /// Caption of the login button, which sits under the NotConnected message; the wording
    /// therefore speaks of connecting again rather than logging in.
    /// </summary>
    public static readonly LabelTexts Login = new("다시 접속", "Connect again", "Kết nối lại");
    public static readonly LabelTexts NotConnected = new(
        "서버에 연결되지 않았습니다", "Not connected to the server", "Chưa kết nối với máy chủ");
    public static readonly LabelTexts Rooms = new("방 목록", "Rooms", "Danh sách phòng");
    /// <summary>
    /// Shown inside the list box through Template.ListRoomEmpty, on a label 660 wide and 80 high,
    /// so a longer translation has to fit there.
    /// </summary>
    public static readonly LabelTexts NoRooms = new("열린 방이 없습니다. 방을 만들어 보세요!", "No rooms open. Make one!", "Không có phòng nào. Hãy tạo một phòng!");
    public static readonly LabelTexts PlayersOnline = new("접속자", "Online", "Trực tuyến");
    public static readonly LabelTexts CreateRoom = new("방 만들기", "Create room", "Tạo phòng");
    public static readonly LabelTexts Refresh = new("새로고침", "Refresh", "Làm mới");
    public static readonly LabelTexts RoomNameHint = new("방 이름", "Room name", "Tên phòng");
    public static readonly LabelTexts Private = new("비공개", "Private", "Riêng tư");
    public static readonly LabelTexts Enter = new("입장", "Enter", "Vào");
    public static readonly LabelTexts FriendHint = new("친구의 방", "Friend's room", "Phòng của bạn");
    public static readonly LabelTexts Join = new("참가", "Join", "Tham gia");
    public static readonly LabelTexts Leave = new("나가기", "Leave", "Rời phòng");
    public static readonly LabelTexts Send = new("보내기", "Send", "Gửi");
    public static readonly LabelTexts ChatHint = new("메시지", "Message", "Tin nhắn");
    public static readonly LabelTexts Players = new("참가자", "Players", "Người chơi");
    public static readonly LabelTexts Drive = new("달리기", "Drive", "Lái xe");
    public static readonly LabelTexts NicknameHeading = new("닉네임을 정하세요", "Choose your nickname", "Chọn biệt danh");
    public static readonly LabelTexts NicknameHint = new("닉네임", "Nickname", "Biệt danh");
    public static readonly LabelTexts Confirm = new("확인", "OK", "Đồng ý");
    /// <summary>
    /// Used with Yes and No by MultiyBuy, whose question itself is a Korean constant and is not
    /// translated.
    /// </summary>
    public static readonly LabelTexts Unlock = new("멀티플레이 잠금해제", "Unlock multiplayer", "Mở khóa chơi mạng");
    public static readonly LabelTexts Yes = new("예", "Yes", "Có");
    public static readonly LabelTexts No = new("아니오", "No", "Không");
}
