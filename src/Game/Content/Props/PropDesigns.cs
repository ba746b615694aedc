/*
 * Lists the props that can be put in the world, each as a template of coloured boxes, cylinders,
 * spheres and capsules given by position, size and turn. The short helpers turn metres into scales
 * for the unit meshes, and All gathers the pieces into templates. Nothing is created in a world
 * here: that happens when PropTemplate.Build makes one child object per piece and then runs the
 * template's optional extra step. The two taxi signs use that step to add a behaviour, and Lamps
 * also gives its sign four state lamps.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Props;

/// <summary>The catalogue's props, drawn in pieces like the cars. Sizes are metres; a prop's origin is where it sits.</summary>
internal static class PropDesigns
{
    /// <summary>
    /// PropMeshes.Paint keeps one material per colour, so all pieces of the same colour share it,
    /// across props too. Altering such a material at run time would recolour them all.
    /// </summary>
    private static readonly Color Orange = new(1f, 0.45f, 0.05f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Grey = new(0.35f, 0.36f, 0.38f);
    private static readonly Color Chrome = new(0.75f, 0.76f, 0.8f);
    private static readonly Color Red = new(0.85f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.3f, 0.95f);
    private static readonly Color Yellow = new(1f, 0.82f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.55f, 0.2f);
    private static readonly Color Brown = new(0.5f, 0.3f, 0.15f);
    private static readonly Color Gold = new(0.9f, 0.72f, 0.2f);
    private static readonly Color Pink = new(1f, 0.55f, 0.7f);
    private static readonly Color Wood = new(0.6f, 0.42f, 0.22f);

    /// <summary>
    /// The unit box is 1 m a side, so the scale is simply the size in metres. The position is the
    /// box's centre, so a box resting on the origin needs y = sy / 2. Turns are in degrees about
    /// the piece's own centre.
    /// </summary>
    private static PropPart B(Color c, float x, float y, float z, float sx, float sy, float sz, float rx = 0f, float ry = 0f, float rz = 0f) =>
        new(PropShape.Box, c, new Vector3(x, y, z), new Vector3(sx, sy, sz), new Vector3(rx, ry, rz));

    /// <summary>
    /// The unit cylinder is 1 m across and 1 m high along y, hence the scale (d, h, d). Turning it
    /// 90 about x lays it along z, as for the exhausts; 90 about z lays it along x, as for the
    /// bicycle's wheels, 0.6 across and 0.04 thick.
    /// </summary>
    private static PropPart C(Color c, float x, float y, float z, float d, float h, float rx = 0f, float ry = 0f, float rz = 0f) =>
        new(PropShape.Cylinder, c, new Vector3(x, y, z), new Vector3(d, h, d), new Vector3(rx, ry, rz));

    /// <summary>
    /// Gives a round ball; squashed ones, such as the duck's body, replace Size afterwards using
    /// "with".
    /// </summary>
    private static PropPart S(Color c, float x, float y, float z, float d) => new(PropShape.Sphere, c, new Vector3(x, y, z), new Vector3(d));

    /// <summary>
    /// The unit capsule is 2 m long, so the y scale is half the wanted length: 1.6 m gives 0.8. A
    /// "with" that replaces Size bypasses this halving and must give the halved figure itself, as
    /// the roof box does with 0.8 and the surfboard with 1 for 2 m.
    /// </summary>
    private static PropPart K(Color c, float x, float y, float z, float d, float length, float rx = 0f, float ry = 0f, float rz = 0f) =>
        new(PropShape.Capsule, c, new Vector3(x, y, z), new Vector3(d, length * 0.5f, d), new Vector3(rx, ry, rz));

    /// <summary>
    /// PropPart is a value type, so this returns a marked copy. Build names a marked piece "Face",
    /// and PropTemplate.FaceOf looks it up by that name; each template here that takes a picture
    /// marks exactly one piece.
    /// </summary>
    private static PropPart Face(PropPart part) => part with { IsFace = true };

    /// <summary>
    /// The order is part of the contract: a prop's catalogue index is its place in this list, so
    /// inserting or moving an entry changes which prop a given index builds. Heights are worked out
    /// so that pieces meet. In the cone, the base ends at 0.04, the first orange ring is centred at
    /// 0.12 and 0.16 high, so it spans 0.04 to 0.20, and the white one goes on from there to 0.32.
    /// </summary>
    public static List<PropTemplate> All() =>
    [
        new("Cone", false, [B(Black, 0, 0.02f, 0, 0.4f, 0.04f, 0.4f), C(Orange, 0, 0.12f, 0, 0.3f, 0.16f), C(White, 0, 0.26f, 0, 0.22f, 0.12f), C(Orange, 0, 0.4f, 0, 0.14f, 0.16f), C(Orange, 0, 0.52f, 0, 0.07f, 0.08f)]),
        new("RoofBox", true, [Face(K(Grey, 0, 0.22f, 0, 0.4f, 1.6f, 90f, 0f, 0f) with { Size = new Vector3(0.9f, 0.8f, 0.4f) }), B(Black, -0.3f, 0.03f, 0, 0.05f, 0.06f, 1.5f), B(Black, 0.3f, 0.03f, 0, 0.05f, 0.06f, 1.5f)]),
        new("Spoiler", false, [B(Black, 0, 0.3f, 0, 1.5f, 0.04f, 0.32f, -8f), B(Black, -0.5f, 0.15f, 0, 0.05f, 0.3f, 0.12f), B(Black, 0.5f, 0.15f, 0, 0.05f, 0.3f, 0.12f), B(Red, -0.76f, 0.32f, 0, 0.03f, 0.16f, 0.36f), B(Red, 0.76f, 0.32f, 0, 0.03f, 0.16f, 0.36f)]),
        new("Flag", true, [C(Chrome, 0, 0.6f, 0, 0.03f, 1.2f), Face(B(Red, 0.28f, 1.02f, 0, 0.54f, 0.34f, 0.01f)), S(Gold, 0, 1.22f, 0, 0.06f)]),
        new("LightBar", false, [B(Black, 0, 0.05f, 0, 1.2f, 0.1f, 0.25f), B(Red, -0.33f, 0.14f, 0, 0.5f, 0.1f, 0.2f), B(Blue, 0.33f, 0.14f, 0, 0.5f, 0.1f, 0.2f)]),
        new("Antenna", false, [C(Black, 0, 0.03f, 0, 0.08f, 0.06f), C(Chrome, 0, 0.45f, 0, 0.015f, 0.8f), S(Red, 0, 0.86f, 0, 0.05f)]),
        new("Bear", false, [S(Brown, 0, 0.18f, 0, 0.34f), S(Brown, 0, 0.45f, 0, 0.26f), S(Brown, -0.1f, 0.57f, 0, 0.09f), S(Brown, 0.1f, 0.57f, 0, 0.09f), S(Black, 0, 0.44f, 0.13f, 0.05f), K(Brown, -0.17f, 0.2f, 0.05f, 0.09f, 0.22f, 0f, 0f, 40f), K(Brown, 0.17f, 0.2f, 0.05f, 0.09f, 0.22f, 0f, 0f, -40f)]),
        new("Duck", false, [S(Yellow, 0, 0.14f, 0, 0.3f) with { Size = new Vector3(0.3f, 0.24f, 0.4f) }, S(Yellow, 0, 0.34f, 0.1f, 0.2f), B(Orange, 0, 0.33f, 0.22f, 0.1f, 0.04f, 0.1f), S(Black, -0.06f, 0.38f, 0.18f, 0.03f), S(Black, 0.06f, 0.38f, 0.18f, 0.03f)]),
        new("Sign", true, [C(Grey, 0, 0.3f, 0, 0.04f, 0.6f), Face(B(White, 0, 0.8f, 0, 0.6f, 0.45f, 0.03f)), B(Red, 0, 0.8f, -0.02f, 0.64f, 0.49f, 0.01f)]),
        new("Taxi", false, [B(Yellow, 0, 0.14f, 0, 0.7f, 0.24f, 0.2f), B(Black, 0, 0.01f, 0, 0.72f, 0.02f, 0.22f), B(Black, 0, 0.14f, 0.105f, 0.5f, 0.1f, 0.01f)], Lamps),
        new("TaxiDome", false, [C(Black, 0, 0.02f, 0, 0.5f, 0.04f), S(Orange, 0, 0.1f, 0, 0.45f) with { Size = new Vector3(0.45f, 0.25f, 0.45f) }], (go, _) => go.AddComponent<customprobtaxitwo>()),
        new("RoofRack", false, [B(Black, -0.5f, 0.05f, 0, 0.05f, 0.05f, 1.4f), B(Black, 0.5f, 0.05f, 0, 0.05f, 0.05f, 1.4f), B(Black, 0, 0.05f, -0.6f, 1.05f, 0.05f, 0.05f), B(Black, 0, 0.05f, 0, 1.05f, 0.05f, 0.05f), B(Black, 0, 0.05f, 0.6f, 1.05f, 0.05f, 0.05f)]),
        new("Spotlights", false, [B(Black, 0, 0.04f, 0, 1f, 0.05f, 0.06f), C(Chrome, -0.3f, 0.14f, 0, 0.18f, 0.12f, 90f), C(Chrome, 0.3f, 0.14f, 0, 0.18f, 0.12f, 90f), C(White, -0.3f, 0.14f, 0.065f, 0.15f, 0.01f, 90f), C(White, 0.3f, 0.14f, 0.065f, 0.15f, 0.01f, 90f)]),
        new("BullBar", false, [K(Chrome, 0, 0.45f, 0, 0.07f, 1.3f, 0f, 0f, 90f), C(Chrome, -0.5f, 0.22f, 0, 0.07f, 0.45f), C(Chrome, 0.5f, 0.22f, 0, 0.07f, 0.45f), K(Chrome, 0, 0.22f, 0.04f, 0.06f, 0.9f, 0f, 0f, 90f)]),
        new("Exhausts", false, [C(Chrome, -0.1f, 0, 0, 0.1f, 0.4f, 90f), C(Chrome, 0.1f, 0, 0, 0.1f, 0.4f, 90f), C(Black, -0.1f, 0, 0.2f, 0.07f, 0.01f, 90f), C(Black, 0.1f, 0, 0.2f, 0.07f, 0.01f, 90f)]),
        new("AirHorns", false, [B(Black, 0, 0.03f, 0, 0.4f, 0.05f, 0.08f), C(Chrome, -0.1f, 0.1f, 0, 0.08f, 0.5f, 90f), C(Chrome, 0.1f, 0.1f, -0.05f, 0.08f, 0.4f, 90f)]),
        new("BeachBall", true, [Face(S(White, 0, 0.2f, 0, 0.4f)), S(Red, 0, 0.2f, 0, 0.41f) with { Size = new Vector3(0.12f, 0.41f, 0.41f) }, S(Blue, 0, 0.2f, 0, 0.41f) with { Size = new Vector3(0.41f, 0.41f, 0.12f) }]),
        new("Crown", false, [C(Gold, 0, 0.08f, 0, 0.4f, 0.16f), B(Gold, 0, 0.2f, 0.18f, 0.06f, 0.12f, 0.03f), B(Gold, 0.18f, 0.2f, 0, 0.03f, 0.12f, 0.06f), B(Gold, 0, 0.2f, -0.18f, 0.06f, 0.12f, 0.03f), B(Gold, -0.18f, 0.2f, 0, 0.03f, 0.12f, 0.06f), S(Red, 0, 0.1f, 0.2f, 0.05f)]),
        new("Bow", false, [B(Red, -0.15f, 0.15f, 0, 0.28f, 0.2f, 0.06f, 0f, 0f, 20f), B(Red, 0.15f, 0.15f, 0, 0.28f, 0.2f, 0.06f, 0f, 0f, -20f), S(Red, 0, 0.15f, 0, 0.1f), B(Red, -0.06f, 0.04f, 0, 0.06f, 0.16f, 0.04f, 0f, 0f, -15f), B(Red, 0.06f, 0.04f, 0, 0.06f, 0.16f, 0.04f, 0f, 0f, 15f)]),
        new("Snorkel", false, [C(Black, 0, 0.5f, 0, 0.09f, 1f), B(Black, 0, 1.02f, 0.06f, 0.12f, 0.1f, 0.2f)]),
        new("Surfboard", true, [Face(K(White, 0, 0.06f, 0, 0.5f, 2f, 90f, 0f, 0f) with { Size = new Vector3(0.5f, 1f, 0.06f) }), B(Blue, 0, 0.1f, 0, 0.04f, 0.01f, 1.8f)]),
        new("Bicycle", false, [C(Black, 0, 0.35f, -0.5f, 0.6f, 0.04f, 0f, 0f, 90f), C(Black, 0, 0.35f, 0.5f, 0.6f, 0.04f, 0f, 0f, 90f), B(Red, 0, 0.45f, 0, 0.04f, 0.04f, 0.9f), B(Red, 0, 0.55f, -0.2f, 0.04f, 0.4f, 0.04f, 20f), B(Black, 0, 0.78f, -0.3f, 0.1f, 0.04f, 0.2f), B(Chrome, 0, 0.72f, 0.45f, 0.4f, 0.03f, 0.03f)]),
        new("Tree", false, [C(Brown, 0, 0.08f, 0, 0.08f, 0.16f), C(Green, 0, 0.25f, 0, 0.5f, 0.2f), C(Green, 0, 0.45f, 0, 0.36f, 0.2f), C(Green, 0, 0.63f, 0, 0.22f, 0.18f), S(Yellow, 0, 0.78f, 0, 0.1f)]),
        new("Beacon", false, [C(Black, 0, 0.03f, 0, 0.22f, 0.06f), S(Orange, 0, 0.14f, 0, 0.2f) with { Size = new Vector3(0.2f, 0.22f, 0.2f) }]),
        new("Dice", false, [C(Black, 0, 0.15f, 0, 0.01f, 0.3f), B(White, -0.06f, 0, 0, 0.1f, 0.1f, 0.1f, 0f, 20f, 10f), B(Pink, 0.06f, 0.02f, 0, 0.1f, 0.1f, 0.1f, 10f, -25f, 0f)]),
        new("Crate", true, [Face(B(Wood, 0, 0.25f, 0, 0.5f, 0.5f, 0.5f)), B(Brown, 0, 0.25f, 0.255f, 0.52f, 0.06f, 0.01f), B(Brown, 0, 0.25f, -0.255f, 0.52f, 0.06f, 0.01f)]),
    ];

    // Off duty, vacant, in service, reserved: one lamp per state, the taxi work picks which one shows.
    private static void Lamps(GameObject sign, PropMeshes meshes)
    {
        // The index is the taxi state that custompropTaxi reads, so this order must match its
        // numbering from 0 to 3.
        var colours = new[] { Grey, Green, Red, Orange };
        // custompropTaxi leaves the lamps alone if it has fewer than four.
        var states = new GameObject[4];
        var world = sign.World;
        for (int i = 0; i < 4; i++)
        {
            var lamp = world.CreateObject("State" + i, sign);
            // All four lamps share one spot, so only one may be active at a time. The sign's body
            // is centred at 0.14 and 0.24 high, so its top is at 0.26; a lamp 0.06 high centred at
            // 0.29 sits right on it.
            lamp.Transform.LocalPosition = new Vector3(0f, 0.29f, 0f);
            lamp.Transform.LocalScale = new Vector3(0.16f, 0.06f, 0.16f);
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = meshes.Unit(PropShape.Box);
            // A material of its own rather than one from Paint, since setting the glow on a shared
            // one would light up other props' pieces of that colour.
            r.Material = new Material("TaxiLamp") { Color = colours[i], EmissionColor = colours[i] };
            // Shows the off-duty lamp until the behaviour's first update picks one by state.
            lamp.SetActive(i == 0);
            states[i] = lamp;
        }
        // The array is filled and assigned before the behaviour is attached, so its updates find
        // all four lamps in place.
        sign.AddComponent(new custompropTaxi { states = states });
    }
}
