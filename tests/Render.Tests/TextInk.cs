namespace DriveTown.Render.Tests;

/// <summary>Text-coloured pixels found in a region: how many, where, and how many separate glyph columns.</summary>
public readonly record struct TextInk(int Pixels, PixelRegion Bounds, int Columns)
{
    public bool Found => Pixels > 0;

    public override string ToString() => Found ? $"{Pixels} px in {Bounds}, {Columns} column runs" : "no ink";
}
