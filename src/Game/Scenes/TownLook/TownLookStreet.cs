/*
 * Generates a straight test street from code: ground planes, pavements, two rows of buildings and
 * two rows of lamps. The street runs along Z, centred on the origin, with X across it, and a side
 * value of -1 or 1 mirrors everything left and right. Build makes the materials, files some of
 * them in the given CityLook's lists, lays the ground, then hands over to Buildings and Lamps.
 * Static creates nearly all the rendered objects. Random numbers come from fixed seeds, so sizes,
 * colours and road grain repeat from run to run.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Town;

namespace DriveTown.Game.Scenes.TownLook;

/// <summary>The street's geometry and materials, filed into the city's shared looks as the city's builder does.</summary>
internal static class TownLookStreet
{
    public const float RoadWidth = 12f;
    public const float StreetLength = 300f;
    private const float PavementWidth = 4f;
    private const int BuildingsPerSide = 9;
    private const float LampSpacing = 24f;

    /// <summary>
    /// One wall material is made per entry, and the array's length is the range of the random pick,
    /// so adding a colour can also change which existing buildings get which wall.
    /// </summary>
    private static readonly Color[] WallColours =
    [
        new(0.55f, 0.52f, 0.48f), new(0.42f, 0.44f, 0.5f), new(0.62f, 0.56f, 0.46f), new(0.36f, 0.34f, 0.33f),
    ];

    private static readonly Color[] WindowGlow =
    [
        new(1f, 0.82f, 0.5f), new(0.95f, 0.9f, 0.72f), new(1f, 0.7f, 0.38f),
    ];

    public static void Build(Scene scene, CityLook look)
    {
        var street = scene.CreateObject("Street");
        // A scale of 300 / 12 = 25 repeats the texture once per 12 m along the street and once
        // across its width, which keeps the painted edge lines at the road's edges.
        var road = new Material("Road") { MainTexture = RoadTexture(), MainTextureScale = new Vector2(1f, StreetLength / 12f) };
        var pavement = new Material("Sidewalk") { MainTexture = Tiles(new Color(0.58f, 0.57f, 0.55f), new Color(0.5f, 0.49f, 0.47f)), MainTextureScale = new Vector2(1f, StreetLength / 4f) };
        var grass = new Material("Grass") { MainTexture = Tiles(new Color(0.3f, 0.46f, 0.22f), new Color(0.27f, 0.42f, 0.2f)), MainTextureScale = new Vector2(60f, 60f) };
        var roof = new Material("Roofs") { MainTexture = Tiles(new Color(0.3f, 0.3f, 0.32f), new Color(0.27f, 0.27f, 0.29f)) };
        // The lists receive the same material instances that the renderers are given below. Grass
        // and roofs are filed only under Snower.
        look.Grounds.AddRange([road, pavement]);
        look.Weathers.AddRange([road, pavement]);
        look.Snower.AddRange([road, pavement, grass, roof]);

        // Slightly below the road's plane at zero, so the two surfaces do not coincide and flicker
        // where they overlap.
        Static(scene, street, "Grass", Mesh.CreatePlane(400f, 400f), grass, new Vector3(0f, -0.02f, 0f));
        Static(scene, street, "Road", Mesh.CreatePlane(RoadWidth, StreetLength), road, Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            // Centres the pavement at 8 m, so it spans 6 to 10 m and meets the road's edge. At
            // 0.075 m up, the 0.15 m box rests on road level.
            var x = side * ((RoadWidth + PavementWidth) * 0.5f);
            Static(scene, street, "Sidewalk", Mesh.CreateBox(new Vector3(PavementWidth, 0.15f, StreetLength)), pavement, new Vector3(x, 0.075f, 0f));
        }

        var windows = new Material[WindowGlow.Length];
        for (var i = 0; i < windows.Length; i++)
        {
            // The glass is the same dark colour in each material; only the glow differs.
            windows[i] = new Material("Windows" + i) { Color = new Color(0.16f, 0.18f, 0.22f), EmissionColor = WindowGlow[i] * 0.72f, RenderQueue = 2001 };
            windows[i].SetFloat("_Glossiness", 0.6f);
            look.Buildings.Add(windows[i]);
        }

        var walls = new Material[WallColours.Length];
        for (var i = 0; i < walls.Length; i++)
        {
            // Unlike the windows, the walls are not filed in any of the look's lists.
            walls[i] = new Material("Wall" + i) { Color = WallColours[i] };
        }

        Buildings(scene, street, walls, windows, roof);
        Lamps(scene, street);
    }

    private static void Buildings(Scene scene, GameObject street, Material[] walls, Material[] windows, Material roof)
    {
        // Each building draws depth, height, wall and window colour in that order. An added,
        // removed or reordered draw changes the buildings after it as well.
        var random = new Random(12);
        var spacing = StreetLength / BuildingsPerSide;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < BuildingsPerSide; i++)
            {
                // Width runs along the street. Each plot is 300 / 9 = 33.3 m long, so a building
                // is 30.3 m wide with a 3 m gap to the next.
                var width = spacing - 3f;
                var depth = 14f + (random.NextSingle() * 8f);
                var height = 12f + (random.NextSingle() * 34f);
                // The middle of plot i: -133.3 for the first, 0 for the fifth and 133.3 for the
                // last.
                var z = -StreetLength * 0.5f + (spacing * (i + 0.5f));
                // The wall facing the road stands at 6 + 4 + 1.5 = 11.5 m whatever the depth, as
                // the extra depth grows away from the road.
                var front = (RoadWidth * 0.5f) + PavementWidth + 1.5f;
                var centre = new Vector3(side * (front + (depth * 0.5f)), height * 0.5f, z);
                var building = scene.CreateObject("Building", street);
                Static(scene, building, "Walls", Mesh.CreateBox(new Vector3(depth, height, width)), walls[random.Next(walls.Length)], centre);
                Static(scene, building, "Roof", Mesh.CreateBox(new Vector3(depth, 0.4f, width)), roof, centre + new Vector3(0f, (height * 0.5f) + 0.2f, 0f));
                // At ground level rather than at the box's centre, because the window grid
                // measures its heights from the ground.
                var facade = new Vector3(side * front, 0f, z);
                Static(scene, building, "Windows", WindowGrid(width, height, side), windows[random.Next(windows.Length)], facade);
            }
        }
    }

    /// <summary>Window panes on the facade facing the road, one floor every 3.2 m.</summary>
    private static Mesh WindowGrid(float width, float height, float side)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var pane = Mesh.CreateBox(new Vector3(0.1f, 1.5f, 1.4f));
        // Stops while wall remains above the top row. A height of 12 gives three floors, since 2 *
        // 3.2 + 4.5 = 10.9 fits and 14.1 does not.
        for (var floor = 0; (floor * 3.2f) + 4.5f < height; floor++)
        {
            for (var x = (-width * 0.5f) + 1.8f; x < (width * 0.5f) - 1.2f; x += 2.6f)
            {
                // The loop's x becomes Z, along the facade. The 0.1 m thick pane is shifted 0.02 m
                // towards the road, so it stands 0.07 m proud of the wall and its back is sunk
                // into it.
                parts.Add((pane, Matrix4x4.CreateTranslation(-side * 0.02f, 2.6f + (floor * 3.2f), x)));
            }
        }

        // Merged into one mesh, so a building's windows need a single renderer and share one
        // material.
        return Mesh.Combine(parts, "WindowGrid");
    }

    private static void Lamps(Scene scene, GameObject street)
    {
        var pole = new Material("LampPole") { Color = new Color(0.2f, 0.21f, 0.23f) };
        var glow = new Material("LampGlow") { Unlit = true, Color = new Color(1f, 0.86f, 0.6f), EmissionColor = new Color(1f, 0.8f, 0.5f) };
        var poleMesh = Mesh.CreateCylinder(0.09f, 6f, 8);
        var armMesh = Mesh.CreateBox(new Vector3(1.6f, 0.12f, 0.12f));
        var flareMesh = Mesh.CreateSphere(0.42f, 10, 6);
        foreach (var side in new[] { -1f, 1f })
        {
            // Gives 13 lamps per side. The side * 6 added to z below shifts the rows in opposite
            // directions, 12 m apart, so each lamp stands halfway between two across the road.
            for (var z = -StreetLength * 0.5f + 10f; z < StreetLength * 0.5f; z += LampSpacing)
            {
                var x = side * ((RoadWidth * 0.5f) + 0.6f);
                var lamp = scene.CreateObject("StreetLamp", street);
                lamp.Transform.Position = new Vector3(x, 0f, z + (side * 6f));
                Static(scene, lamp, "Pole", poleMesh, pole, new Vector3(x, 3f, z + (side * 6f)));
                // The 1.6 m arm is centred 0.75 m towards the road, so its outer end still
                // overlaps the pole.
                Static(scene, lamp, "Arm", armMesh, pole, new Vector3(x - (side * 0.75f), 6f, z + (side * 6f)));
                // The name comes from DayAndNight, so keep using its constant. The flare is set up
                // without Static, so it is not marked static, and it casts no shadow.
                var flare = scene.CreateObject(DayAndNight.FlareName, lamp);
                flare.Transform.Position = new Vector3(x - (side * 1.4f), 5.8f, z + (side * 6f));
                var r = flare.AddComponent<MeshRenderer>();
                r.Mesh = flareMesh;
                r.Material = glow;
                r.CastShadows = false;
            }
        }
    }

    /// <summary>
    /// Position is set after parenting and is a world position, which is why the lamp's parts
    /// repeat the lamp's own x and z.
    /// </summary>
    private static GameObject Static(Scene scene, GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
        return go;
    }

    /// <summary>Asphalt with a dashed centre line and solid edge lines, one tile per 12 m.</summary>
    private static Texture2D RoadTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "RoadTexture");
        var random = new Random(5);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Drawn for painted pixels too, so changing the markings leaves the asphalt's
                // grain as it was.
                var v = 0.2f + (random.NextSingle() * 0.05f);
                var c = new Color(v, v, v + 0.01f);
                // True only for column 32 in half of the rows, which makes a 6 m dash and a 6 m
                // gap per 12 m tile.
                var centre = Math.Abs(x - (size / 2)) <= 0 && y < size / 2;
                // Columns 2 and 61, each two pixels in from its side.
                var edge = x is 2 or size - 3;
                if (centre || edge)
                {
                    c = new Color(0.85f, 0.85f, 0.8f);
                }

                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D Tiles(Color a, Color b)
    {
        const int size = 16;
        var t = new Texture2D(size, size, "Tiles");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Only the first row and column get the joint colour; when the texture repeats,
                // the neighbouring tile's joint closes the other two sides.
                t.SetPixel(x, y, x == 0 || y == 0 ? b : a);
            }
        }

        t.Apply();
        return t;
    }
}
