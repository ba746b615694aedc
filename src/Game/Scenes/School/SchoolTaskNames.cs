using DriveTown.Engine.Storage;
using DriveTown.Game.Content.School;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes.School;

/// <summary>A level's task as the player reads it: the level data names it in English, the school translates the names it knows.</summary>
public static class SchoolTaskNames
{
    private static readonly Dictionary<string, LabelTexts> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        ["straight bay"] = new("직진 주차", "Straight bay", "Đỗ thẳng"),
        ["reverse bay"] = new("후진 주차", "Reverse bay", "Đỗ lùi"),
        ["parallel parking"] = new("평행 주차", "Parallel parking", "Đỗ song song"),
        ["garage box"] = new("차고 주차", "Garage box", "Đỗ vào gara"),
        ["slalom"] = new("슬라럼", "Slalom", "Lượn cọc"),
        ["narrow gate"] = new("좁은 문 통과", "Narrow gate", "Cổng hẹp"),
        ["ramp"] = new("경사로 정지", "Ramp stop", "Dừng trên dốc"),
        ["bus bay"] = new("버스 정류장", "Bus bay", "Điểm dừng xe buýt"),
        ["trailer reversing"] = new("트레일러 후진", "Trailer reversing", "Lùi rơ-moóc"),
        ["multi-storey"] = new("주차 빌딩", "Multi-storey", "Bãi đỗ nhiều tầng"),
    };

    /// <summary>The task in the stored language; the data's own English name when the school has no translation.</summary>
    public static string For(IPrefStore prefs, LevelDescription level) =>
        Known.TryGetValue(level.Task ?? "", out var texts) ? SchoolTexts.Pick(prefs, texts) : Capitalised(level.Task ?? "");

    private static string Capitalised(string task) => task.Length == 0 ? task : char.ToUpperInvariant(task[0]) + task[1..];
}
