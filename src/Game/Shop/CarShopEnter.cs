using DriveTown.Engine.Core;

namespace DriveTown.Game.Shop;

/// <summary>A button's way into a shop panel: each press makes a copy of the panel template.</summary>
public sealed class CarShopEnter : Behaviour
{
    /// <summary>The shop panel template.</summary>
    public CarShopPanel? la;

    /// <summary>Brand code the copy is named after.</summary>
    public string name = "";

    /// <summary>The copy's display stand; this behaviour's own object when unset.</summary>
    public GameObject? stand;

    /// <summary>Bound to a button: a new copy of <see cref="la"/>, or null without a template.</summary>
    public GameObject? df() => la?.Build(World, name, stand ?? GameObject);
}
