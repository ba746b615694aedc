using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Props;

/// <summary>A button of the props editor: a catalogue entry (adds prop <see cref="bb"/>) or a list entry (selects prop <see cref="bb"/>).</summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class custompropsnum : Behaviour
#pragma warning restore CS8981
{
    public int bb;

    /// <summary>Selects list entry <see cref="bb"/> on the editor's next frame.</summary>
    public void click() => StateShare.Custum = bb;

    /// <summary>Adds a prop of catalogue index <see cref="bb"/> on the editor's next frame.</summary>
    public void click1() => StateShare.Custum1 = bb;
}
