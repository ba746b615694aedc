using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Storage;

namespace DriveTown.Game.State;

/// <summary>
/// The resume pose under "mx".."mz" and "rx".."rz": where the car stood when the player left the free city,
/// and the x, y, z parts of its turn (w dropped, stored with w &gt;= 0, since q and -q are the same turn).
/// </summary>
public static class ResumePose
{
    /// <summary>Whether a resume position is stored ("mx" decides, as the spawner asks).</summary>
    public static bool Exists(IPrefStore prefs) => prefs.HasKey(PlayKeys.Mx);

    /// <summary>The stored position, or null when there is none or any part of it is not a finite number.</summary>
    public static Vector3? Position(IPrefStore prefs)
    {
        if (!Exists(prefs))
        {
            return null;
        }
        var p = new Vector3(prefs.GetFloat(PlayKeys.Mx), prefs.GetFloat(PlayKeys.My), prefs.GetFloat(PlayKeys.Mz));
        return IsFinite(p) ? p : null;
    }

    /// <summary>The heading of the stored turn, upright (see <see cref="Heading(float, float, float)"/>).</summary>
    public static Quaternion Rotation(IPrefStore prefs) =>
        Heading(prefs.GetFloat(PlayKeys.Rx), prefs.GetFloat(PlayKeys.Ry), prefs.GetFloat(PlayKeys.Rz));

    /// <summary>
    /// Rebuilds the turn from its x, y, z parts (w = sqrt(1 - x² - y² - z²), renormalised past a unit length)
    /// and keeps only its heading, so a car resumes on its wheels. Parts that are not finite give no turn.
    /// </summary>
    public static Quaternion Heading(float x, float y, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
        {
            return Quaternion.Identity;
        }
        float squares = (x * x) + (y * y) + (z * z);
        var q = squares > 1f
            ? Quaternion.Normalize(new Quaternion(x, y, z, 0f))
            : new Quaternion(x, y, z, MathF.Sqrt(MathF.Max(0f, 1f - squares)));
        return UprightHeading(q);
    }

    /// <summary>The turn about the vertical that points the car's nose where <paramref name="q"/> points it.</summary>
    public static Quaternion UprightHeading(Quaternion q)
    {
        var ahead = Vector3.Transform(Vector3.UnitZ, q);
        // Nose straight up or down: no heading to keep, so take the roof's instead (it points where the nose was going).
        if ((ahead.X * ahead.X) + (ahead.Z * ahead.Z) < 1e-6f)
        {
            ahead = Vector3.Transform(-Vector3.UnitY, q) * MathF.Sign(ahead.Y);
        }
        if ((ahead.X * ahead.X) + (ahead.Z * ahead.Z) < 1e-6f || !IsFinite(ahead))
        {
            return Quaternion.Identity;
        }
        return MathX.Euler(0f, MathF.Atan2(ahead.X, ahead.Z) * (180f / MathF.PI), 0f);
    }

    /// <summary>Stores the pose: position as "mx".."mz", the turn's x, y, z with w made non-negative as "rx".."rz".</summary>
    public static void Store(IPrefStore prefs, Vector3 position, Quaternion rotation)
    {
        StorePosition(prefs, position);
        var q = rotation.W < 0f ? Quaternion.Negate(rotation) : rotation;
        prefs.SetFloat(PlayKeys.Rx, q.X);
        prefs.SetFloat(PlayKeys.Ry, q.Y);
        prefs.SetFloat(PlayKeys.Rz, q.Z);
    }

    public static void StorePosition(IPrefStore prefs, Vector3 position)
    {
        prefs.SetFloat(PlayKeys.Mx, position.X);
        prefs.SetFloat(PlayKeys.My, position.Y);
        prefs.SetFloat(PlayKeys.Mz, position.Z);
    }

    /// <summary>Forgets the resume position ("mx", "my", "mz"); the turn's parts stay, unread without it.</summary>
    public static void DeletePosition(IPrefStore prefs)
    {
        prefs.DeleteKey(PlayKeys.Mx);
        prefs.DeleteKey(PlayKeys.My);
        prefs.DeleteKey(PlayKeys.Mz);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
