namespace DriveTown.Game.Shop;

/// <summary>The four brand shops by brand code: the word on a showroom's sign and the name in its panel.</summary>
public static class CarBrands
{
    public static readonly IReadOnlyList<string> Codes = ["0", "1", "2", "3"];

    private static readonly string[] Words = ["HYUNDAI", "KIA", "DAEWOO", "BUS"];
    private static readonly string[] Names = ["현대 · Hyundai", "기아 · KIA", "대우 · Daewoo", "버스 · Bus"];

    /// <summary>The sign's word; empty for a code no shop has.</summary>
    public static string SignWord(string code) => Index(code) is int i ? Words[i] : "";

    /// <summary>The panel's brand line; empty for a code no shop has.</summary>
    public static string Name(string code) => Index(code) is int i ? Names[i] : "";

    private static int? Index(string code)
    {
        int i = Codes.ToList().IndexOf(code);
        return i < 0 ? null : i;
    }
}
