namespace DriveTown.Game.Ui;

/// <summary>The three texts of one translated label, in the order of the language codes 1, 2, 3.</summary>
public readonly record struct LabelTexts(string Korean, string English, string Vietnam);
