using DriveTown.Engine.Rendering;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Rewards;

/// <summary>One house ad: the catalogue car it shows, its words, and the colours of its picture.</summary>
/// <param name="CarIndex">Catalogue index of the car drawn.</param>
/// <param name="Headline">A feature's name; null shows the car's own name.</param>
/// <param name="Theme">What is drawn around the car.</param>
public sealed record HouseAdCreative(
    int CarIndex,
    LabelTexts? Headline,
    LabelTexts Tagline,
    LabelTexts CallToAction,
    Color SkyTop,
    Color SkyBottom,
    Color Accent,
    HouseAdTheme Theme);
