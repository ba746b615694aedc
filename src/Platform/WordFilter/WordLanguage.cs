namespace DriveTown.Platform.WordFilter;

/// <summary>The word lists the filter carries, one a language.</summary>
public enum WordLanguage
{
    English,
    Korean,
    Vietnamese,
}
