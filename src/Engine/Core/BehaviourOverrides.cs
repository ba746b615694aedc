using System.Reflection;

namespace DriveTown.Engine.Core;

/// <summary>
/// Whether a behaviour type overrides one of <see cref="Behaviour"/>'s hooks. The world and the physics
/// call a hook only on the types that override it, so an empty base method costs nothing per frame.
/// </summary>
internal static class BehaviourOverrides
{
    /// <summary>True when <paramref name="type"/> overrides the <see cref="Behaviour"/> method of that name and parameters.</summary>
    internal static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
