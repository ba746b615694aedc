/*
 * Scales one transform at start, then moves it with another each frame, so a later change to the
 * stored distance leaves the size alone.
 */
using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>Keeps the cloud dome above the camera, scaled to the view distance setting.</summary>
public sealed class CloudMove : Behaviour
{
    public const string ViewDistanceKey = "See";

    public Transform? cam;
    public Transform? me;
    public int high = 64;
    public bool noncam;
    public float a;

    protected override void Start()
    {
        // A stored 300 gives a scale of 290; noncam ignores the setting.
        var s = noncam ? 1000f : Prefs.GetFloat(ViewDistanceKey) - 10f;
        a = s;
        if (me is not null)
        {
            me.LocalScale = new Vector3(s, s, s);
        }
    }

    protected override void Update()
    {
        if (me is not null && cam is not null)
        {
            // Only position is taken, not the camera's rotation.
            me.Position = cam.Position + new Vector3(0f, high, 0f);
        }
    }
}
