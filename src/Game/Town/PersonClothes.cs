using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>The colours a person figure is dressed in.</summary>
public sealed record PersonClothes(Color Shirt, Color Trousers, Color Skin, Color Hair, Color Shoes)
{
    /// <summary>Blue shirt and dark jeans: the driver and the first walker.</summary>
    public static PersonClothes Casual { get; } = new(
        new Color(0.16f, 0.36f, 0.72f), new Color(0.12f, 0.14f, 0.22f), new Color(0.86f, 0.68f, 0.54f), new Color(0.1f, 0.07f, 0.05f), new Color(0.08f, 0.08f, 0.08f));

    /// <summary>Red jacket and khaki trousers: the second walker.</summary>
    public static PersonClothes Bright { get; } = new(
        new Color(0.78f, 0.18f, 0.14f), new Color(0.55f, 0.48f, 0.34f), new Color(0.72f, 0.52f, 0.38f), new Color(0.22f, 0.14f, 0.08f), new Color(0.3f, 0.2f, 0.12f));
}
