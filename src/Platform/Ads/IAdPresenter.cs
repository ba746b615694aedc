namespace DriveTown.Platform.Ads;

/// <summary>
/// Puts a house ad on the screen. The game supplies it, since only the game knows what its ads look like;
/// it calls <see cref="AdPresentation.Finish"/> once the ad is over.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Shows <paramref name="ad"/> full-screen, at once (inside this call), so it covers whatever loads next.</summary>
    void Present(AdPresentation ad);
}
