using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Platform.Net;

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
            // Online it goes for every player, through the room; offline only here.
            if (StateShare.online && mine?.GetComponent<NetView>() is { } view && World.GetService<NetService>() is { } room)
            {
                room.Destroy(view);
            }
            else
            {
                mine?.Destroy();
            }
            mine = null;
            StateShare.peopleon = false;
        }
        else if (template is not null)
        {
            var at = new Vector3(StateShare.x, StateShare.y, StateShare.z);
            mine = StateShare.online && World.GetService<NetService>() is { } room
                ? room.Instantiate(NetTemplates.Folder + template.Name, at, Quaternion.Identity, 0)
                : template.Build(World, at, Quaternion.Identity);
            StateShare.peopleon = true;
            a = true;
        }
        Log.Info(StateShare.peopleon.ToString());
        StateShare.people = a;
    }
}
