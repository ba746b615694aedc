namespace DriveTown.Render.Tests;

/// <summary>One label of the text report the executable writes for its last frame.</summary>
public sealed record DrawnLabel(
    string Text,
    string Font,
    int[] Color,
    float Size,
    float X,
    float Y,
    float Width,
    float Height,
    Dictionary<string, int> DrawnBy,
    List<string> Missing,
    List<string> Fallback)
{
    /// <summary>Drawn colour as bytes (alpha ignored).</summary>
    public (int R, int G, int B) Ink => (Color[0], Color[1], Color[2]);

    public PixelRegion Region => new((int)X, (int)Y, (int)MathF.Ceiling(Width), (int)MathF.Ceiling(Height));

    public static IReadOnlyList<DrawnLabel> Load(string path)
    {
        Assert.True(File.Exists(path), $"no text report at {path}");
        var labels = System.Text.Json.JsonSerializer.Deserialize<List<DrawnLabel>>(File.ReadAllText(path));
        Assert.NotNull(labels);
        return labels!;
    }

    public override string ToString() => $"'{Text}' in {Font} at {Region}";
}
