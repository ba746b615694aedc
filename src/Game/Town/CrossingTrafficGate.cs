using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Railroad;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>
/// Beside <see cref="TrainCross"/> on a crossing's trigger: closes the crossing to traffic as the booms start down
/// and opens it once the last of the train has left, so traffic never meets a train on the track.
/// </summary>
public sealed class CrossingTrafficGate : Behaviour
{
    private int _inside;

    /// <summary>The traffic junction of this crossing's stop lines.</summary>
    public string Junction { get; set; } = "";

    public TrafficController? Traffic { get; set; }

    /// <summary>Train parts inside the trigger now.</summary>
    public int TrainsInside => _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Train.Tag) && _inside++ == 0)
        {
            Traffic?.SetClosed(Junction, true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Train.Tag) && _inside > 0 && --_inside == 0)
        {
            Traffic?.SetClosed(Junction, false);
        }
    }
}
