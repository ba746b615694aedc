namespace DriveTown.Platform.Ads;

/// <summary>One ad on the screen: what the presenter needs to draw it, and how it reports the end.</summary>
public sealed class AdPresentation
{
    private readonly Action<AdPresentation, AdCompletionState> _finished;
    private readonly Action<AdPresentation> _clicked;

    internal AdPresentation(string adId, AdKind kind, float length, bool skippable, float skipAfter, int creative,
        Action<AdPresentation, AdCompletionState> finished, Action<AdPresentation> clicked)
    {
        AdId = adId;
        Kind = kind;
        Length = length;
        Skippable = skippable;
        SkipAfter = skipAfter;
        Creative = creative;
        _finished = finished;
        _clicked = clicked;
    }

    /// <summary>The network A placement or network B ad unit shown.</summary>
    public string AdId { get; }

    public AdKind Kind { get; }

    /// <summary>Seconds the ad runs before it completes by itself.</summary>
    public float Length { get; }

    /// <summary>Whether the viewer may skip it.</summary>
    public bool Skippable { get; }

    /// <summary>Seconds into the ad before skipping is allowed (only when <see cref="Skippable"/>).</summary>
    public float SkipAfter { get; }

    /// <summary>Which of the presenter's creatives to draw: any non-negative number, the presenter takes it modulo its count.</summary>
    public int Creative { get; }

    /// <summary>The state it ended with, or null while it shows.</summary>
    public AdCompletionState? Result { get; private set; }

    public bool IsFinished => Result is not null;

    /// <summary>Ends the ad; only the first call counts.</summary>
    public void Finish(AdCompletionState state)
    {
        if (Result is not null)
        {
            return;
        }

        Result = state;
        _finished(this, state);
    }

    /// <summary>The viewer clicked the ad itself (not its skip control).</summary>
    public void Click()
    {
        if (Result is null)
        {
            _clicked(this);
        }
    }
}
