using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Progress;

/// <summary>In level mode, hides the free world's pieces of a driving scene; outside it, removes itself.</summary>
public sealed class CheckTheLevel : Behaviour
{
    public IReadOnlyList<GameObject> A = [];

    /// <summary>Hidden every frame, in case something shows it again.</summary>
    public GameObject? pip;

    private bool _removed;

    protected override void Start()
    {
        if (Prefs.GetInt(PlayKeys.SkyMap) != 1)
        {
            // The removal takes effect at the end of the frame; this frame's update must not act either.
            _removed = true;
            DestroyComponent();
            return;
        }
        foreach (var piece in A)
        {
            piece.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_removed)
        {
            pip?.SetActive(false);
        }
    }
}
