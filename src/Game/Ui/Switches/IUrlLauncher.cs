namespace DriveTown.Game.Ui.Switches;

/// <summary>Hands a checked web address to the system browser; tests put a recorder in its place.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="address"/>; it has passed <see cref="UrlPolicy.IsAllowed"/>.</summary>
    void Launch(string address);
}
