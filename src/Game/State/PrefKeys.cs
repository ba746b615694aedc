namespace DriveTown.Game.State;

/// <summary>Builds the stored key names: per-user keys carry <see cref="StateShare.UserID"/>.</summary>
public static class PrefKeys
{
    /// <summary>The literal followed directly by the user id; the bare literal while nobody is signed in.</summary>
    public static string User(string literal) => literal + StateShare.UserID;

    /// <summary>The user id followed by the literal, the order the taxi keys use.</summary>
    public static string UserFirst(string literal) => StateShare.UserID + literal;
}
