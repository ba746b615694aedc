using DriveTown.Engine.Storage;
using DriveTown.Game.Content.School;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes.School;

/// <summary>
/// A level's task as the player reads it: the level data's own name in the stored language; for an entry that has none,
/// the school's translation of its English task, else the task itself.
/// </summary>
public static class SchoolTaskNames
{
    private static readonly Dictionary<string, LabelTexts> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        ["straight bay"] = new("직진 주차", "Straight bay", "Đỗ thẳng"),
        ["bay to the side"] = new("옆 칸 주차", "Bay to the side", "Đỗ vào ô bên cạnh"),
        ["reverse bay"] = new("후진 주차", "Reverse bay", "Đỗ lùi"),
        ["angled bays"] = new("사선 주차", "Angled bays", "Đỗ xe chéo"),
        ["parallel parking"] = new("평행 주차", "Parallel parking", "Đỗ song song"),
        ["reverse parallel parking"] = new("후진 평행 주차", "Reverse parallel parking", "Lùi đỗ song song"),
        ["garage box"] = new("차고 주차", "Garage box", "Đỗ vào gara"),
        ["reverse into a garage box"] = new("후진으로 차고 넣기", "Reverse into a garage box", "Lùi vào gara"),
        ["slalom into a bay"] = new("슬라럼 후 주차", "Slalom into a bay", "Lượn cọc rồi đỗ"),
        ["slalom then reverse bay"] = new("슬라럼 후 후진 주차", "Slalom then reverse bay", "Lượn cọc rồi lùi đỗ"),
        ["cone maze"] = new("콘 미로", "Cone maze", "Mê cung cọc"),
        ["roundabout of cones"] = new("콘 회전 교차로", "Roundabout of cones", "Vòng xuyến cọc"),
        ["narrow gate"] = new("좁은 문 통과", "Narrow gate", "Cổng hẹp"),
        ["narrow alley with a turn"] = new("좁은 골목 회전", "Narrow alley with a turn", "Ngõ hẹp có khúc cua"),
        ["tight U-turn"] = new("좁은 유턴", "Tight U-turn", "Quay đầu hẹp"),
        ["car park with pillars"] = new("기둥 있는 주차장", "Car park with pillars", "Bãi đỗ có cột"),
        ["pillared covered lot"] = new("지붕 있는 기둥 주차장", "Covered lot with pillars", "Bãi đỗ có mái và cột"),
        ["ramp with a handbrake stop"] = new("경사로 사이드 브레이크 정지", "Ramp with a handbrake stop", "Dừng trên dốc bằng phanh tay"),
        ["bus bay"] = new("버스 정류장", "Bus bay", "Điểm dừng xe buýt"),
        ["parallel parking a bus"] = new("버스 평행 주차", "Parallel parking a bus", "Đỗ song song xe buýt"),
        ["trailer to the dock"] = new("트레일러 하역장 후진", "Trailer to the dock", "Lùi rơ-moóc vào bến"),
        ["loading dock"] = new("하역장", "Loading dock", "Bến bốc hàng"),
        ["multi-storey car park"] = new("주차 빌딩", "Multi-storey car park", "Bãi đỗ nhiều tầng"),
        ["two floors up"] = new("두 층 올라가기", "Two floors up", "Lên hai tầng"),
        ["final exam"] = new("최종 시험", "Final exam", "Bài thi cuối"),
    };

    /// <summary>The task in the stored language; the data's own English name when the school has no translation.</summary>
    public static string For(IPrefStore prefs, LevelDescription level) =>
        (level.Names.For(prefs.GetInt(LanguageCodes.Key)) ?? level.Names.Korean) is { Length: > 0 } own ? own
        : Known.TryGetValue(level.Task ?? "", out var texts) ? SchoolTexts.Pick(prefs, texts) : Capitalised(level.Task ?? "");

    private static string Capitalised(string task) => task.Length == 0 ? task : char.ToUpperInvariant(task[0]) + task[1..];
}
