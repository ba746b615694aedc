namespace DriveTown.Platform.WordFilter;

/// <summary>What kind of offence a listed word is; a filter can be asked for any mix of them.</summary>
[Flags]
public enum WordCategory
{
    None = 0,

    /// <summary>Swearing and curses.</summary>
    Profanity = 1,

    /// <summary>Words aimed at a person: idiot, bastard and worse.</summary>
    Insult = 2,

    /// <summary>Sexual words and body parts used as abuse.</summary>
    Sexual = 4,

    /// <summary>Slurs against a people, a group or a sexuality.</summary>
    Slur = 8,

    All = Profanity | Insult | Sexual | Slur,
}
