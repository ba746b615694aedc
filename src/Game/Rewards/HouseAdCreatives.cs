/*
 * Holds the fixed list of house ads and picks one by number. HouseAdOverlay.Open passes the
 * presentation's creative number to For, which wraps it round the list, so with seven entries
 * number 9 gives index 2, the passenger route ad. The overlay then takes its words, colours and
 * car from that entry.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Rewards;

/// <summary>The game's own ads: some of its cars and features.</summary>
public static class HouseAdCreatives
{
    /// <summary>
    /// Must stay above All: static initialisers run in textual order, so an entry built earlier
    /// would get null for its call to action.
    /// </summary>
    private static readonly LabelTexts InGarage = new("차고에서 만나보세요", "Find it in your garage", "Có trong gara của bạn");
    private static readonly LabelTexts PlayNow = new("지금 플레이", "Play now", "Chơi ngay");

    /// <summary>
    /// Position decides which number shows which ad, so inserting or reordering entries shifts the
    /// mapping. The list must not be empty, as For divides by its count. Where the headline is
    /// null, the overlay reads the name from CarModels.All at the car index, so that index must
    /// exist there.
    /// </summary>
    public static IReadOnlyList<HouseAdCreative> All { get; } =
    [
        new(7, null, new("도시를 가르는 붉은 번개", "Red lightning through the city", "Tia chớp đỏ xuyên qua thành phố"), InGarage,
            new Color(0.98f, 0.55f, 0.25f), new Color(0.45f, 0.12f, 0.35f), new Color(1f, 0.85f, 0.3f), HouseAdTheme.Street),
        new(24, null, new("불을 끄고 도시를 지켜요", "Put out fires, save the city", "Dập lửa, bảo vệ thành phố"), InGarage,
            new Color(0.08f, 0.06f, 0.16f), new Color(0.55f, 0.12f, 0.08f), new Color(1f, 0.45f, 0.1f), HouseAdTheme.Night),
        new(3, null, new("승객을 태우고 노선을 달려요", "Pick up passengers on your route", "Đón khách trên tuyến đường của bạn"), InGarage,
            new Color(0.35f, 0.65f, 0.95f), new Color(0.8f, 0.92f, 0.98f), new Color(0.2f, 0.75f, 0.4f), HouseAdTheme.Street),
        new(0, new("운전 학원", "Driving School", "Trường dạy lái xe"), new("25단계 주차 도전!", "25 parking challenges!", "25 thử thách đỗ xe!"), PlayNow,
            new Color(0.3f, 0.75f, 0.95f), new Color(0.95f, 0.95f, 0.85f), new Color(1f, 0.55f, 0.1f), HouseAdTheme.School),
        new(20, null, new("고속도로의 왕", "King of the highway", "Vua của đường cao tốc"), InGarage,
            new Color(0.2f, 0.3f, 0.7f), new Color(0.95f, 0.6f, 0.45f), new Color(0.4f, 0.85f, 1f), HouseAdTheme.Street),
        new(35, new("자유 주행", "Free Drive", "Lái tự do"), new("낮과 밤, 비와 눈의 도시", "A city of day and night, rain and snow", "Thành phố ngày đêm, mưa và tuyết"), PlayNow,
            new Color(0.03f, 0.05f, 0.15f), new Color(0.15f, 0.25f, 0.5f), new Color(0.55f, 0.8f, 1f), HouseAdTheme.Night),
        new(33, null, new("견인 고리로 무엇이든 끌어요", "Tow anything with the hook", "Kéo mọi thứ bằng móc kéo"), InGarage,
            new Color(0.95f, 0.8f, 0.35f), new Color(0.55f, 0.35f, 0.2f), new Color(1f, 0.5f, 0.15f), HouseAdTheme.Street),
    ];

    /// <summary>The creative for a network's creative number (any non-negative number).</summary>
    public static HouseAdCreative For(int creative) => All[(int)((uint)creative % (uint)All.Count)];
}
