namespace DriveTown.Game.State;

/// <summary>The stored interface language: one global integer.</summary>
public static class LanguageCodes
{
    public const string Key = "Languages";
    public const int Korean = 1;
    public const int English = 2;
    public const int Vietnamese = 3;
}
