namespace DriveTown.Engine.Storage;

/// <summary>Stored type of a pref value; the numbers are the type column on disk.</summary>
internal enum PrefKind : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
}
