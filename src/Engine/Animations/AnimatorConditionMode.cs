namespace DriveTown.Engine.Animations;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool true or trigger set.</summary>
    If,

    /// <summary>Bool false.</summary>
    IfNot,

    /// <summary>Float above the threshold.</summary>
    Greater,

    /// <summary>Float below the threshold.</summary>
    Less,
}
