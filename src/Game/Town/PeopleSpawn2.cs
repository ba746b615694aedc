using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Town;

/// <summary>
/// The get-out button's spawner: each call creates a walking character at <see cref="StateShare.x"/>, <c>y</c>,
/// <c>z</c> or, when one is out, removes it. <see cref="Summon"/> uses <see cref="person"/>, <see cref="Summon1"/>
/// uses <see cref="person1"/>.
/// </summary>
public sealed class PeopleSpawn2 : Behaviour
{
    /// <summary>A character is out.</summary>
    public bool a;

    /// <summary>The character created last.</summary>
    public GameObject? mine;

    public PersonTemplate? person;

    public PersonTemplate? person1;

    public void Summon() => Toggle(person);

    public void Summon1() => Toggle(person1);

    private void Toggle(PersonTemplate? template)
    {
        if (a)
        {
            a = false;
            // Online the walker would be removed for every client; rooms do not carry walkers yet, so every
            // game removes only its own.
            mine?.Destroy();
            mine = null;
            StateShare.peopleon = false;
        }
        else if (template is not null)
        {
            var at = new Vector3(StateShare.x, StateShare.y, StateShare.z);
            // Rooms do not carry walkers yet: online too the character is a local copy.
            mine = template.Build(World, at, Quaternion.Identity);
            StateShare.peopleon = true;
            a = true;
        }
        Log.Info(StateShare.peopleon.ToString());
        StateShare.people = a;
    }
}
