namespace DriveTown.Game.State;

/// <summary>
/// Stored keys and saved-game names of the account: the literals of the per-user keys (append the user id with
/// <see cref="PrefKeys.User"/>) and the global "LastUser". A saved game's name is the key's bare literal.
/// </summary>
public static class AccountKeys
{
    /// <summary>Global: the id of the last user who signed in on this device; absent until the first sign-in.</summary>
    public const string LastUser = "LastUser";

    /// <summary>The default "LastUser" is read with to tell that nobody ever signed in here.</summary>
    public const string NeverSignedIn = "wfa";

    /// <summary>The id the money loader reads as "nobody signed in in this run": it then takes "LastUser".</summary>
    public const string NoUser = "none";

    /// <summary>Per user: the nickname; also the saved game of the nickname.</summary>
    public const string Name = "name";

    /// <summary>Per user: the cash balance in units of 10,000 won; also its saved game.</summary>
    public const string Money = "money";

    /// <summary>Per user: the owned-cars string (A12A7); also its saved game.</summary>
    public const string EarnCars = "EarnCars";

    /// <summary>Per user: the car index chosen in the garage, the one driven.</summary>
    public const string Car = "car";

    /// <summary>Per user: the chosen car's position in the owned-cars list.</summary>
    public const string CarCurrentNum = "carcurrentnum";

    /// <summary>The saved game only the title's delete button touches.</summary>
    public const string MySave = "mysave";

    /// <summary>The unit written after every price and balance.</summary>
    public const string MoneyUnit = "만원";
}
