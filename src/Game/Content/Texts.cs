/*
 * Keeps the wording of on-screen labels in three languages, each LabelTexts entry written in the
 * order Korean, English, Vietnamese. The three arguments are plain strings told apart by position
 * alone, so a swapped pair still compiles and shows the wrong language. Nothing here picks a
 * language: screen code hands an entry over together with the text it fills, as LoadingOverlay
 * does with Loading through Languages.Translate.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Content;

/// <summary>The labels of the title screen, the main menu and the city's sky panel.</summary>
public static class Texts
{
    /// <summary>
    /// The Vietnamese wording repeats the English one: a name left untranslated still fills its own
    /// position.
    /// </summary>
    public static readonly LabelTexts GameTitle = new("드라이브 타운", "Drive Town", "Drive Town");
    public static readonly LabelTexts TitleTagline = new(
        "도시를 마음껏 달려 보세요", "Drive anywhere in the city", "Lái xe khắp thành phố");
    public static readonly LabelTexts StartOffline = new("시작하기", "Start", "Bắt đầu");

    public static readonly LabelTexts MainHeading = new("메인 메뉴", "Main Menu", "Menu chính");
    public static readonly LabelTexts SingleHeading = new("혼자 하기", "Single Player", "Chơi đơn");
    public static readonly LabelTexts MultiHeading = new("함께 하기", "Multiplayer", "Chơi nhiều người");
    public static readonly LabelTexts BackToTitle = new("처음 화면으로", "Back to Title", "Về màn hình đầu");
    public static readonly LabelTexts LanguageHeading = new("언어", "Language", "Ngôn ngữ");

    /// <summary>Shown when the walker presses get-in too far from the car.</summary>
    public static readonly LabelTexts WalkCloser = new(
        "차 가까이 가서 타세요", "Walk up to the car to get in", "Hãy lại gần xe để lên xe");

    /// <summary>The main menu's way into the free city.</summary>
    public static readonly LabelTexts FreeDrive = new("자유 주행", "Free drive", "Lái tự do");

    public static readonly LabelTexts SkyPanel = new("하늘", "Sky", "Bầu trời");
    public static readonly LabelTexts TimeOfDay = new("시간", "Time", "Giờ");
    /// <summary>
    /// One caption serves the whole slider, so its words are read by position: rain, clear, snow in
    /// each language. Reordering them in one language alone would mislabel the slider for those
    /// players.
    /// </summary>
    public static readonly LabelTexts WeatherSlider = new("비 · 맑음 · 눈", "Rain · Clear · Snow", "Mưa · Nắng · Tuyết");
    public static readonly LabelTexts RainButton = new("비", "Rain", "Mưa");
    /// <summary>
    /// Worded apart from the slider's middle word ("Dry" against "Clear", "Khô ráo" against
    /// "Nắng"), so one entry cannot stand in for both.
    /// </summary>
    public static readonly LabelTexts DryButton = new("맑게", "Dry", "Khô ráo");

    /// <summary>The loading overlay's caption while a big scene builds.</summary>
    public static readonly LabelTexts Loading = new("불러오는 중...", "Loading...", "Đang tải...");

    // The "Start" hub and its map menu.
    public static readonly LabelTexts HubHeading = new("어디로 갈까요?", "Where to?", "Đi đâu nào?");
    public static readonly LabelTexts HubMap = new("지도", "Map", "Bản đồ");
    public static readonly LabelTexts HubMapNote = new("도시로 출발", "Drive into the city", "Lái vào thành phố");
    public static readonly LabelTexts HubSchool = new("운전 학원", "Driving School", "Trường lái xe");
    /// <summary>
    /// The level count is typed into all three strings rather than computed, so a change in the
    /// number of levels has to be made here three times.
    /// </summary>
    public static readonly LabelTexts HubSchoolNote = new("주차 레벨 25개", "25 parking levels", "25 màn đỗ xe");
    public static readonly LabelTexts HubGarage = new("차고", "Garage", "Gara");
    public static readonly LabelTexts HubGarageNote = new("차를 고르세요", "Choose your car", "Chọn xe của bạn");
    /// <summary>
    /// Joins the words of MainHeading and LanguageHeading in one string; renaming either of those
    /// does not reach this label.
    /// </summary>
    public static readonly LabelTexts HubMainMenu = new("메인 메뉴 · 언어", "Main menu · Language", "Menu chính · Ngôn ngữ");
    public static readonly LabelTexts Back = new("뒤로", "Back", "Quay lại");

    public static readonly LabelTexts MapHeading = new("지도 선택", "Choose a map", "Chọn bản đồ");
    public static readonly LabelTexts MapOffline = new("혼자 달리기", "Drive alone", "Lái một mình");
    public static readonly LabelTexts MapFireStation = new("소방서", "Fire station", "Trạm cứu hỏa");
    public static readonly LabelTexts MapAvenue = new("도심 대로", "City avenue", "Đại lộ trung tâm");
    public static readonly LabelTexts MapFarm = new("농장", "Farm", "Nông trại");
    public static readonly LabelTexts MapPark = new("공원", "Park", "Công viên");
    public static readonly LabelTexts MapOnline = new("함께 달리기", "Drive together", "Lái cùng nhau");
    public static readonly LabelTexts OnlineWorld = new("온라인 월드", "Online world", "Thế giới trực tuyến");
    public static readonly LabelTexts PublicRoom = new("공용 방", "Public room", "Phòng chung");
    public static readonly LabelTexts NamedRoom = new("방 입장", "Join room", "Vào phòng");
    public static readonly LabelTexts RoomNameHint = new("방 이름", "Room name", "Tên phòng");

    // The "index" lobby, until online play opens.
    public static readonly LabelTexts LobbyHeading = new("온라인", "Online", "Trực tuyến");
    /// <summary>
    /// The last sentence sends the player to the offline drive, which LobbyShell.DriveOffline
    /// starts, so the message relies on that way out being offered.
    /// </summary>
    public static readonly LabelTexts LobbyClosed = new(
        "온라인 플레이는 아직 열리지 않았습니다. 혼자 달려 보세요!",
        "Online play is not open yet. Drive the city on your own for now!",
        "Chơi trực tuyến chưa mở. Hãy tự lái quanh thành phố nhé!");
    /// <summary>
    /// Ends in a colon and a space because a room name is meant to follow directly:
    /// LobbyShell.Awake appends the stored name with no separator of its own, giving "Room: abc"
    /// for a room called abc.
    /// </summary>
    public static readonly LabelTexts LobbyRoom = new("방: ", "Room: ", "Phòng: ");
    /// <summary>
    /// The Korean matches MapOffline but the English and Vietnamese differ, so merging the two
    /// entries would change what those players read.
    /// </summary>
    public static readonly LabelTexts LobbyDriveOffline = new("혼자 달리기", "Drive offline", "Lái ngoại tuyến");

    /// <summary>The language buttons name each language in itself, so they are never translated.</summary>
    public const string KoreanName = "한국어";
    public const string EnglishName = "English";
    public const string VietnameseName = "Tiếng Việt";
}
