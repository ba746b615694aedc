namespace DriveTown.Game.Tests;

/// <summary>Every test that touches the static blackboard runs in this one serial collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StateShareCollection
{
    public const string Name = "StateShare";
}
