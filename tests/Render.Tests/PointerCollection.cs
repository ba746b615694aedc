namespace DriveTown.Render.Tests;

/// <summary>
/// Tests that move the shared X pointer run alone: another test's window on the same display could take the click.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Pointer";
}
