using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Town;

/// <summary>The get-out button that moves an existing walking character to the car instead of creating one.</summary>
public sealed class PeopleMove : Behaviour
{
    /// <summary>Walking state, toggled by <see cref="move"/>.</summary>
    public bool a;

    /// <summary>The walking character.</summary>
    public Transform? person;

    public void move()
    {
        if (person is not null)
        {
            person.Position = new Vector3(StateShare.x, StateShare.y, StateShare.z);
        }
        a = !a;
        StateShare.people = a;
    }
}
