using System.Numerics;
using DriveTown.Engine.Rendering;
using G = DriveTown.Game.Scenes.City.CityGaragePlan;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The garage's building as scenery: walls, roof and floor, a frame round the door opening, a sign band, windows and
/// a paved forecourt with guide lines out to the street. The door and its triggers belong to the working scene.
/// </summary>
internal static class CityGarageShell
{
    private const float Lintel = G.Height - G.DoorHeight;

    private static readonly Color Wall = new(0.80f, 0.80f, 0.78f);
    private static readonly Color Plinth = new(0.35f, 0.37f, 0.40f);
    private static readonly Color Sign = new(0.10f, 0.32f, 0.70f);
    private static readonly Color SignStripe = new(0.98f, 0.78f, 0.12f);
    private static readonly Color Frame = new(0.98f, 0.78f, 0.12f);
    private static readonly Color FrameDark = new(0.12f, 0.12f, 0.12f);
    private static readonly Color Floor = new(0.55f, 0.56f, 0.57f);
    private static readonly Color Asphalt = new(0.28f, 0.29f, 0.31f);
    private static readonly Color Line = new(0.97f, 0.97f, 0.95f);
    private static readonly Color ToolBoard = new(0.55f, 0.12f, 0.10f);
    private static readonly Color Tool = new(0.75f, 0.76f, 0.78f);
    private static readonly Color RoofEdge = new(0.25f, 0.27f, 0.30f);

    public static void Build(CityBuild b, G g)
    {
        var m = b.Materials;
        float h = g.Heading;
        float t = G.WallThickness;
        float halfW = g.Width * 0.5f;
        float pier = (g.Width - G.DoorWidth) * 0.5f;

        // Back and side walls.
        Solid(b, g.At(-(g.Depth - (t * 0.5f)), 0f, G.Height * 0.5f), new Vector3(g.Width, G.Height, t), h, Wall);
        foreach (float s in new[] { -1f, 1f })
        {
            Solid(b, g.At(-g.Depth * 0.5f, s * (halfW - (t * 0.5f)), G.Height * 0.5f), new Vector3(t, G.Height, g.Depth), h, Wall);
            // Front piers either side of the door, and the lintel over it.
            Solid(b, g.At(-t * 0.5f, s * ((G.DoorWidth * 0.5f) + (pier * 0.5f)), G.Height * 0.5f), new Vector3(pier, G.Height, t), h, Wall);
        }
        Solid(b, g.At(-t * 0.5f, 0f, G.DoorHeight + (Lintel * 0.5f)), new Vector3(G.DoorWidth, Lintel, t), h, Wall);
        Solid(b, g.At(-g.Depth * 0.5f, 0f, G.Height + 0.15f), new Vector3(g.Width + 0.4f, 0.3f, g.Depth + 0.4f), h, RoofEdge);
        b.Meshes.Box(m.Roof, g.At(-g.Depth * 0.5f, 0f, G.Height + 0.31f), new Vector3(g.Width, 0.02f, g.Depth), h, Color.White);

        var outward = g.Forward * 0.03f;
        // A dark plinth along the front, a sign band over the door with a stripe, windows either side of the door.
        b.Meshes.Panel(m.Trim, g.At(0f, 0f, 0.4f) + outward, g.Right * halfW, Vector3.UnitY * 0.4f, Plinth);
        b.Meshes.Panel(m.Trim, g.At(0f, 0f, G.DoorHeight + (Lintel * 0.5f)) + outward, g.Right * (halfW - 0.3f), Vector3.UnitY * (Lintel * 0.36f), Sign);
        b.Meshes.Panel(m.Trim, g.At(0f, 0f, G.DoorHeight + (Lintel * 0.14f)) + (outward * 2f), g.Right * (halfW - 0.6f), Vector3.UnitY * 0.08f, SignStripe);
        Lettering(b, g, G.DoorHeight + (Lintel * 0.55f), outward * 2f);
        foreach (float s in new[] { -1f, 1f })
        {
            float mid = s * ((G.DoorWidth * 0.5f) + (pier * 0.5f));
            b.Meshes.Panel(m.Windows[1], g.At(0f, mid, 2.2f) + (outward * 2f), g.Right * ((pier * 0.5f) - 0.7f), Vector3.UnitY * 0.8f, Color.White);
            // The door frame: yellow posts with dark bands, as a workshop marks its opening.
            for (int band = 0; band < 6; band++)
            {
                float y = (band + 0.5f) * (G.DoorHeight / 6f);
                b.Meshes.Box(m.Trim, g.At(0.06f, s * ((G.DoorWidth * 0.5f) + 0.12f), y), new Vector3(0.24f, G.DoorHeight / 6f, 0.12f), h, band % 2 == 0 ? Frame : FrameDark);
            }
        }
        b.Meshes.Box(m.Trim, g.At(0.06f, 0f, G.DoorHeight + 0.12f), new Vector3(G.DoorWidth + 0.48f, 0.24f, 0.12f), h, Frame);

        // Inside: a tool board on the back wall and a two-post lift, so the open door shows a workshop.
        var back = g.At(-g.Depth + t + 0.03f, 0f, 0f);
        b.Meshes.Panel(m.Trim, back + new Vector3(0f, 2.2f, 0f), g.Right * (G.DoorWidth * 0.5f), Vector3.UnitY * 0.9f, ToolBoard);
        for (int k = -2; k <= 2; k++)
        {
            b.Meshes.Panel(m.Trim, back + (g.Right * (k * 1.1f)) + new Vector3(0f, 2.2f, 0f) + (g.Forward * 0.02f), g.Right * 0.25f, Vector3.UnitY * 0.5f, Tool);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            Solid(b, g.At(-g.Depth * 0.55f, s * ((G.DoorWidth * 0.5f) + 0.9f), 1.9f), new Vector3(0.35f, 3.8f, 0.35f), h, Frame);
        }
        b.Meshes.Box(m.Trim, g.At(-g.Depth * 0.55f, 0f, 3.9f), new Vector3(G.DoorWidth + 2.15f, 0.2f, 0.3f), h, Frame, bottom: true);

        // Floor inside, and the forecourt out to the lot's edge with two guide lines to the door.
        float y0 = CityBlocks.ApronHeight + 0.006f;
        Flat(b, g, -g.Depth + t, -t, halfW - t, y0, Floor);
        Flat(b, g, 0f, G.Forecourt, (G.DoorWidth * 0.5f) + 2.5f, y0, Asphalt);
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * ((G.DoorWidth * 0.5f) - 0.4f);
            b.Meshes.Flat(m.Trim, g.At(0.3f, x - 0.1f, y0 + 0.003f), g.At(0.3f, x + 0.1f, y0 + 0.003f), g.At(G.Forecourt - 0.5f, x + 0.1f, y0 + 0.003f), g.At(G.Forecourt - 0.5f, x - 0.1f, y0 + 0.003f), Line);
        }
    }

    // "GARAGE" in block letters, five by seven cells each, read from the street.
    private static readonly string[] Letters =
    [
        " ### |#    |#    |# ###|#   #|#   #| ### ",
        " ### |#   #|#   #|#####|#   #|#   #|#   #",
        "#### |#   #|#   #|#### |# #  |#  # |#   #",
    ];

    private const string Word = "GARAGE";
    private const float Cell = 0.17f;

    private static void Lettering(CityBuild b, G g, float middle, Vector3 lift)
    {
        string Glyph(char c) => c switch
        {
            'G' => Letters[0],
            'A' => Letters[1],
            'R' => Letters[2],
            _ => "#####|#    |#    |#### |#    |#    |#####",
        };
        float letter = 5f * Cell;
        float gap = 2f * Cell;
        float width = (Word.Length * letter) + ((Word.Length - 1) * gap);
        // Seen from the street the door's right is the viewer's left, so the word runs against it.
        for (int i = 0; i < Word.Length; i++)
        {
            var rows = Glyph(Word[i]).Split('|');
            float left = (width * 0.5f) - (i * (letter + gap));
            for (int row = 0; row < rows.Length; row++)
            {
                for (int col = 0; col < rows[row].Length; col++)
                {
                    if (rows[row][col] != '#')
                    {
                        continue;
                    }
                    float side = left - ((col + 0.5f) * Cell);
                    float up = middle + ((3f - row) * Cell);
                    b.Meshes.Panel(b.Materials.Trim, g.At(0f, side, up) + lift, g.Right * (Cell * 0.5f), Vector3.UnitY * (Cell * 0.5f), Line);
                }
            }
        }
    }

    private static void Solid(CityBuild b, Vector3 centre, Vector3 size, float heading, Color colour)
    {
        b.Meshes.Box(b.Materials.Facade, centre, size, heading, colour);
        b.Solids.Box(centre, size, heading, "Garage");
    }

    /// <summary>A flat rectangle from <paramref name="from"/> to <paramref name="to"/> metres out of the door, <paramref name="half"/> either side.</summary>
    private static void Flat(CityBuild b, G g, float from, float to, float half, float y, Color colour) =>
        b.Meshes.Flat(b.Materials.Trim, g.At(from, -half, y), g.At(from, half, y), g.At(to, half, y), g.At(to, -half, y), colour);
}
