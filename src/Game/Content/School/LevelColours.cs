/*
 * Fixed colours passed to LevelBuild, which writes one into every vertex of a shape, so
 * differently coloured shapes can merge into one mesh under a single material.
 */
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>The yard's palette: grey paving, white and yellow paint, the school's red and white.</summary>
public static class LevelColours
{
    public static readonly Color Grass = new(0.32f, 0.50f, 0.24f);
    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.30f);
    /// <summary>
    /// 0.04 below Asphalt in each channel, so the patches show as slightly darker paving.
    /// </summary>
    public static readonly Color AsphaltPatch = new(0.23f, 0.24f, 0.26f);
    /// <summary>
    /// Colours the lamp heads too, so a change here reaches beyond the ground markings.
    /// </summary>
    public static readonly Color Paint = new(0.93f, 0.93f, 0.90f);
    public static readonly Color Yellow = new(0.98f, 0.80f, 0.12f);
    public static readonly Color GoalFill = new(0.20f, 0.62f, 0.32f);
    public static readonly Color Concrete = new(0.70f, 0.69f, 0.66f);
    /// <summary>
    /// Wall blocks alternate from this at index 0 to Paint at index 1; the office sign uses it too.
    /// </summary>
    public static readonly Color WallRed = new(0.78f, 0.16f, 0.12f);
    public static readonly Color KerbRed = new(0.80f, 0.14f, 0.10f);
    public static readonly Color ConeOrange = new(1f, 0.42f, 0.04f);
    public static readonly Color Steel = new(0.45f, 0.47f, 0.50f);
    public static readonly Color Roof = new(0.18f, 0.34f, 0.62f);
    public static readonly Color Glass = new(0.55f, 0.70f, 0.82f);
}
