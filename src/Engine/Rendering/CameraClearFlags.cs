namespace DriveTown.Engine.Rendering;

/// <summary>What a camera paints before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The world's sky colour.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew, clears only depth.</summary>
    Depth,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
