/*
 * Makes the sky's materials, colours, textures and scene objects from code, with new ones on each
 * call and nothing cached. Cloud layers join a Dome mesh to a CloudTexture, while stars and moon
 * hang under a parent at about ShellRadius from its origin. Random pictures come from seeded
 * generators, so a given seed repeats its result.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>The city sky's own pictures and meshes: skies, cloud layers, stars, the moon, snow and reflections.</summary>
internal static class CitySky
{
    public static readonly Color SunnyTint = new(0.30f, 0.52f, 0.88f);
    public static readonly Color GloomyTint = new(0.42f, 0.46f, 0.52f);
    public static readonly Color NightTint = new(0.02f, 0.03f, 0.08f);

    /// <summary>Radius of the star and moon shell around the camera, inside the chase camera's 400 m reach.</summary>
    public const float ShellRadius = 340f;

    private const int StarCount = 700;
    private const int CloudTextureSize = 128;

    public static Material Sky(string name, Color tint)
    {
        // The tint goes in both as the material's colour and under the day-night sky property, so
        // the two start out equal.
        var sky = new Material(name) { Unlit = true, Color = tint };
        sky.SetColor(DayAndNight.SkyTintProperty, tint);
        return sky;
    }

    /// <summary>The sun's colour over the day: red-orange at dawn and dusk, near white at noon.</summary>
    public static Gradient SunColours() => new(
        (0f, new Color(1f, 0.45f, 0.25f)),
        (0.07f, new Color(1f, 0.75f, 0.52f)),
        (0.2f, new Color(1f, 0.95f, 0.88f)),
        (0.5f, new Color(1f, 0.98f, 0.94f)),
        (0.8f, new Color(1f, 0.95f, 0.88f)),
        (0.93f, new Color(1f, 0.75f, 0.52f)),
        (1f, new Color(1f, 0.45f, 0.25f)));

    /// <summary>A flat picture of one colour, as a reflection stand-in.</summary>
    public static Texture2D Plain(string name, Color colour)
    {
        var t = new Texture2D(4, 4, name);
        t.Fill(colour);
        t.Apply();
        return t;
    }

    /// <summary>A cloud layer: a shallow dome of radius 1 (scaled by the view distance), fading out at its rim.</summary>
    public static GameObject CloudLayer(World world, string name, Color colour, int seed)
    {
        // Created without a parent and at unit radius; the caller has to scale and place it.
        var go = world.CreateObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Dome(1f, 0.12f, 24, 6);
        // The texture repeats three times across the dome, which shows no seams only because
        // CloudTexture wraps at its edges.
        r.Material = new Material(name)
        {
            Unlit = true,
            Transparent = true,
            Color = colour,
            MainTexture = CloudTexture(seed),
            MainTextureScale = new Vector2(3f, 3f),
            RenderQueue = 2900,
        };
        r.CastShadows = false;
        return go;
    }

    /// <summary>Small white quads scattered over the upper sky, brighter and dimmer.</summary>
    public static GameObject Stars(World world, GameObject parent)
    {
        var go = world.CreateObject("Stars", parent);
        // A fixed seed gives the same stars on every run. Adding or reordering the random draws
        // below rearranges the whole sky.
        var random = new Random(7);
        var vertices = new List<Vector3>(StarCount * 4);
        var colours = new List<Color>(StarCount * 4);
        var triangles = new List<int>(StarCount * 6);
        for (var i = 0; i < StarCount; i++)
        {
            var azimuth = random.NextSingle() * MathF.Tau;
            // Drawing the sine of the elevation evenly, rather than the angle, spreads stars
            // evenly by area instead of crowding them overhead. The 0.08 minimum keeps them about
            // 4.6 degrees above the horizon.
            var elevation = MathF.Asin(0.08f + (0.92f * random.NextSingle()));
            var dir = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
            var centre = dir * ShellRadius;
            // Half the quad's side, as the corners lie this far either way from the centre: quads
            // are 1 to 2.8 units across.
            var size = 0.5f + (random.NextSingle() * 0.9f);
            // The cross product vanishes for a star straight overhead; the tiny x offset leaves
            // something to normalise there.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir) + new Vector3(1e-4f, 0f, 0f)) * size;
            var up = Vector3.Normalize(Vector3.Cross(dir, right)) * size;
            // Brightness runs from 0.55 to 1, with blue at 90 to 100 percent of it for a slightly
            // warm white.
            var b = 0.55f + (0.45f * random.NextSingle());
            var c = new Color(b, b, b * (0.9f + (0.1f * random.NextSingle())));
            // Read before the corners are added, so it is the index of this star's first one: the
            // second star gets 4, and triangles 4, 5, 6 and 4, 6, 7.
            var at = vertices.Count;
            vertices.AddRange([centre - right - up, centre + right - up, centre + right + up, centre - right + up]);
            colours.AddRange([c, c, c, c]);
            triangles.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
        }

        var mesh = new Mesh("Stars") { Vertices = [.. vertices], Colors = [.. colours], Triangles = [.. triangles] };
        // One zero coordinate per vertex, sized after the vertices are set. The material has no
        // texture assigned, so the stars' shades come from the vertex colours.
        mesh.Uv = new Vector2[mesh.VertexCount];
        mesh.RecalculateNormals();
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("Stars") { Unlit = true, Fog = false, RenderQueue = 1000 };
        r.CastShadows = false;
        return go;
    }

    public static GameObject Moon(World world, GameObject parent)
    {
        var go = world.CreateObject("Moon", parent);
        // A fixed direction about 34 degrees up, with the centre 5 units inside the star shell so
        // the moon's near face lies in front of the stars.
        go.Transform.LocalPosition = Vector3.Normalize(new Vector3(-0.5f, 0.55f, 0.65f)) * (ShellRadius - 5f);
        go.Transform.LocalScale = new Vector3(9f, 9f, 9f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.CreateSphere(1f, 16, 10);
        r.Material = new Material("Moon") { Unlit = true, Fog = false, Color = new Color(0.95f, 0.93f, 0.82f) };
        r.CastShadows = false;
        return go;
    }

    /// <summary>Snow over a surface: white with a faint grain, the surface's own tiling kept.</summary>
    public static Texture2D SnowTexture(string name, int seed)
    {
        const int size = 64;
        var t = new Texture2D(size, size, name);
        var random = new Random(seed);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Grey between 0.88 and 0.98 with a touch more blue, capped because 0.98 + 0.04
                // would pass 1.
                var v = 0.88f + (random.NextSingle() * 0.1f);
                t.SetPixel(x, y, new Color(v, v, MathF.Min(1f, v + 0.04f)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A bumpy picture standing for the wet ground's normal map.</summary>
    public static Texture2D Bump()
    {
        var t = new Texture2D(8, 8, "WetBump");
        // The usual normal-map encoding of a normal pointing straight out, the same in each pixel.
        t.Fill(new Color(0.5f, 0.5f, 1f));
        t.Apply();
        return t;
    }

    /// <summary>Soft blobs of cloud on a clear background, tiling.</summary>
    private static Texture2D CloudTexture(int seed)
    {
        var t = new Texture2D(CloudTextureSize, CloudTextureSize, "Clouds");
        var random = new Random(seed);
        var blobs = new (float X, float Y, float R)[26];
        for (var i = 0; i < blobs.Length; i++)
        {
            // Centre and radius are fractions of the picture, so a blob's radius is about 8 to 23
            // pixels.
            blobs[i] = (random.NextSingle(), random.NextSingle(), 0.06f + (random.NextSingle() * 0.12f));
        }

        for (var y = 0; y < CloudTextureSize; y++)
        {
            for (var x = 0; x < CloudTextureSize; x++)
            {
                float u = x / (float)CloudTextureSize, v = y / (float)CloudTextureSize, cover = 0f;
                foreach (var (bx, by, br) in blobs)
                {
                    // Distances wrap so the picture tiles.
                    var dx = MathF.Min(MathF.Abs(u - bx), 1f - MathF.Abs(u - bx));
                    // With v = 0.95 and by = 0.05 the gap is 0.1, not 0.9, so a blob cut by one
                    // edge carries on at the opposite one.
                    var dy = MathF.Min(MathF.Abs(v - by), 1f - MathF.Abs(v - by));
                    var d = MathF.Sqrt((dx * dx) + (dy * dy)) / br;
                    // Falls from 1 at the centre to 0 at the blob's radius (0.75 halfway), and
                    // overlapping blobs add up.
                    cover += MathF.Max(0f, 1f - (d * d));
                }

                // The cap leaves even the thickest cloud slightly see-through.
                var a = Math.Clamp(cover * 0.9f, 0f, 0.9f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A dome of the given radius and height, seen from below, its rim fading out through vertex alpha.</summary>
    private static Mesh Dome(float radius, float height, int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        // Ring 0 is the apex, where all its vertices share one point; the last ring is the rim at
        // height 0.
        for (var ring = 0; ring <= rings; ring++)
        {
            var f = ring / (float)rings;
            var rr = radius * f;
            var y = height * (1f - (f * f));
            // The last vertex repeats the first one's position to close the circle, hence rows of
            // segments + 1.
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * MathF.Tau;
                var p = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
                vertices.Add(p);
                uv.Add(new Vector2((p.X / radius * 0.5f) + 0.5f, (p.Z / radius * 0.5f) + 0.5f));
                // Opaque out to 0.7 of the radius, then linear to 0 at the rim. With 6 rings, ring
                // 4 is still 1, ring 5 about 0.56 and ring 6 is 0.
                colours.Add(new Color(1f, 1f, 1f, f > 0.7f ? (1f - f) / 0.3f : 1f));
            }
        }

        var row = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i0 = (ring * row) + s;
                var i1 = i0 + row;
                // Wound the same way round as the star quads, as both are seen from inside;
                // swapping the order would turn the faces outward.
                triangles.AddRange([i0, i0 + 1, i1, i1, i0 + 1, i1 + 1]);
            }
        }

        var mesh = new Mesh("CloudDome") { Vertices = [.. vertices], Uv = [.. uv], Colors = [.. colours], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        return mesh;
    }
}
