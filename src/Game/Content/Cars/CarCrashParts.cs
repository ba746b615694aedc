/*
 * Builds a car's crash objects under its root. Build divides both front side windows into a grid,
 * sorts the cells into patch lists for each state of the glass, and has CarMeshLibrary turn the
 * lists into meshes that cars of one kind share. Draw hangs each mesh on a named object, and Puffs
 * fills the smoke and fire groups. The intact panes start switched on and the other states off;
 * nothing here switches them later, so the CarPartNames names are the handles for doing so.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars.Shapes;

namespace DriveTown.Game.Content.Cars;

/// <summary>
/// What a crash shows on the driven car, all hidden until then: the front side windows intact, cracked
/// (frosted shards with dark cracks between) and shattered (a dark hole with shards left in the frame),
/// glass on the seats, the airbag, and smoke and fire over the engine.
/// </summary>
internal static class CarCrashParts
{
    /// <summary>
    /// Each window has 6 x 4 = 24 cells, and the edge rule in Build keeps a shard in 14 of them.
    /// The modulo patterns there follow the cell numbers, so changing either count also redraws the
    /// cracks.
    /// </summary>
    private const int Columns = 6;
    private const int Rows = 4;

    private static readonly Color Frost = new(0.78f, 0.84f, 0.88f);
    private static readonly Color Hole = new(0.03f, 0.03f, 0.04f);
    private static readonly Color Shard = new(0.86f, 0.9f, 0.95f);
    /// <summary>
    /// The smoke, fire and airbag materials are static, so a change made to one at run time shows
    /// on every car that uses it.
    /// </summary>
    private static readonly Material SmokeMaterial = new("CrashSmoke") { Color = new(0.42f, 0.42f, 0.44f, 0.7f), Transparent = true };
    private static readonly Material FireMaterial = new("CrashFire") { Color = new(1f, 0.45f, 0.05f), EmissionColor = new(1f, 0.4f, 0.02f), Unlit = true };
    private static readonly Material AirBagMaterial = new("AirBag") { Color = new(0.95f, 0.95f, 0.93f) };
    private static readonly Mesh Puff = Mesh.CreateSphere(0.5f, 10, 7);

    public static void Build(World world, GameObject root, CarBodyPlan plan, CarMeshLibrary lib, CarKind kind)
    {
        var group = world.CreateObject(CarPartNames.CrashGlass, root);
        // The window takes 45% of the cab's length, capped at 1 m, and is measured back from its
        // front edge z1. With a car's cab from Z 1.0 to -1.0, length is 0.9, z1 is 0.7 and z0 is
        // -0.2.
        float length = MathF.Min(1.0f, (plan.CabFrontZ - plan.CabRearZ) * 0.45f);
        float z1 = plan.CabFrontZ - (plan.IsBusBody || plan.IsTruckBody ? 0.15f : 0.3f);
        float z0 = z1 - length;
        var intact = new List<(float, float, float, float, bool)>();
        var cracked = new List<(float, float, float, float, bool)>();
        var hole = new List<(float, float, float, float, bool)>();
        var shards = new List<(float, float, float, float, bool)>();
        // t0 and t1 are positions on the loft's ring, not metres; the insets keep the glass off
        // the belt line and the roof edge.
        const float t0 = BodyLoft.BeltT + 0.05f;
        const float t1 = BodyLoft.RoofEdgeT - 0.08f;
        foreach (bool left in new[] { true, false })
        {
            intact.Add((z0, z1, t0, t1, left));
            for (int c = 0; c < Columns; c++)
            {
                for (int r = 0; r < Rows; r++)
                {
                    float cz0 = z0 + ((z1 - z0) * c / Columns);
                    float cz1 = z0 + ((z1 - z0) * (c + 1) / Columns);
                    float ct0 = t0 + ((t1 - t0) * r / Rows);
                    float ct1 = t0 + ((t1 - t0) * (r + 1) / Rows);
                    // Uneven gaps between the pieces read as a web of cracks.
                    float gz = (cz1 - cz0) * (0.06f + (0.05f * ((c * 7 + r * 3) % 4)));
                    float gt = (ct1 - ct0) * (0.06f + (0.05f * ((c * 5 + r * 11) % 3)));
                    // The gaps take 6 to 21% of the cell at each Z end and 6 to 16% at each ring
                    // end, so a piece keeps over half its length and cannot turn inside out. Cell
                    // c=1, r=0 gives 7 % 4 = 3, a gap of 0.21.
                    cracked.Add((cz0 + gz, cz1 - gz, ct0 + gt, ct1 - gt, left));
                    // Shards stay along the rear, front and bottom of the frame, but only in even
                    // columns at the top, which leaves a ragged upper edge.
                    bool edge = c == 0 || r == 0 || c == Columns - 1 || (r == Rows - 1 && (c % 2 == 0));
                    if (edge)
                    {
                        // A shard keeps 0.6, 0.75 or 0.9 of its cell, always less than the whole,
                        // and is anchored to the frame side it touches: z0 for column 0, z1 for
                        // the last column.
                        float keep = 0.6f + (0.15f * ((c + r) % 3));
                        var (s0, s1) = c == 0 ? (cz0, cz0 + ((cz1 - cz0) * keep)) : c == Columns - 1 ? (cz1 - ((cz1 - cz0) * keep), cz1) : (cz0, cz1);
                        var (u0, u1) = r == 0 ? (ct0, ct0 + ((ct1 - ct0) * keep)) : r == Rows - 1 ? (ct1 - ((ct1 - ct0) * keep), ct1) : (ct0, ct1);
                        shards.Add((s0, s1, u0, u1, left));
                        // What the shard leaves open of its cell is part of the hole.
                        if (c == 0 && s1 < cz1)
                        {
                            hole.Add((s1, cz1, ct0, ct1, left));
                        }
                        else if (c == Columns - 1 && s0 > cz0)
                        {
                            hole.Add((cz0, s0, ct0, ct1, left));
                        }
                        else if (r == 0 && u1 < ct1)
                        {
                            hole.Add((cz0, cz1, u1, ct1, left));
                        }
                        else if (r == Rows - 1 && u0 > ct0)
                        {
                            hole.Add((cz0, cz1, ct0, u0, left));
                        }
                    }
                    else
                    {
                        hole.Add((cz0, cz1, ct0, ct1, left));
                    }
                }
            }
        }
        // Skin builds a mesh only on the first call for a kind and name; later cars get that mesh
        // and their lists go unused. The patches may therefore depend on the kind alone, not on a
        // single car.
        Draw(world, group, CarPartNames.GlassIntact, lib.Skin(kind, "crash-intact", Vector3.Zero, intact, Color.White), lib.Glass, true);
        Draw(world, group, CarPartNames.GlassCracked, lib.Skin(kind, "crash-cracked", Vector3.Zero, cracked, Frost), lib.Trim, false);
        var gone = Draw(world, group, CarPartNames.GlassGone, lib.Skin(kind, "crash-hole", Vector3.Zero, hole, Hole), lib.Trim, false);
        // The shards are active themselves but hang under the hole object, so they appear and
        // vanish with it.
        Draw(world, gone, "Shards", lib.Skin(kind, "crash-shards", Vector3.Zero, shards, Shard), lib.Trim, true);

        var eye = plan.DriverEye;
        // The boxes are placed relative to the driver's eye, about 0.55 m below it, and the object
        // is then moved to the eye.
        var inside = Draw(world, group, CarPartNames.GlassInside, lib.Parts(kind, "crash-inside", () =>
        [
            (new Vector3(0.1f, -0.55f, -0.2f), new Vector3(0.3f, 0.02f, 0.25f), Shard),
            (new Vector3(-0.15f, -0.54f, -0.35f), new Vector3(0.15f, 0.02f, 0.12f), Shard),
        ]), lib.Trim, false);
        inside.Transform.LocalPosition = eye;

        var bag = Draw(world, root, CarPartNames.AirBag, Puff, AirBagMaterial, false);
        bag.Transform.LocalPosition = eye + new Vector3(0f, -0.25f, 0.35f);
        bag.Transform.LocalScale = new Vector3(0.55f, 0.5f, 0.3f);

        // Over the engine: under the bonnet of a car, behind the grille of a bus or lorry.
        var engine = plan.IsBusBody || plan.IsTruckBody
            ? new Vector3(0f, plan.BeltY, plan.FrontZ + 0.2f)
            : new Vector3(0f, plan.BeltY + 0.1f, (plan.FrontZ + plan.CabFrontZ) * 0.5f);
        var smoke = world.CreateObject(CarPartNames.Smoke, root);
        // In a car this point is halfway between the nose and the cab front: FrontZ 2.3 and
        // CabFrontZ 0.9 give Z 1.6.
        smoke.Transform.LocalPosition = engine;
        Puffs(world, smoke, SmokeMaterial, 7, 0.45f);
        smoke.SetActive(false);
        var fire = world.CreateObject(CarPartNames.Fire, root);
        fire.Transform.LocalPosition = engine;
        Puffs(world, fire, FireMaterial, 5, 0.3f);
        fire.SetActive(false);
    }

    /// <summary>
    /// Each puff is switched on, so the parent's active state alone shows or hides the group.
    /// CrashPuffs receives the same size that the puffs are scaled to.
    /// </summary>
    private static void Puffs(World world, GameObject parent, Material material, int count, float size)
    {
        for (int i = 0; i < count; i++)
        {
            var puff = Draw(world, parent, "Puff" + i, Puff, material, true);
            puff.Transform.LocalScale = new Vector3(size);
        }
        parent.AddComponent(new Vehicle.Doors.CrashPuffs { Size = size });
    }

    private static GameObject Draw(World world, GameObject parent, string name, Mesh mesh, Material material, bool shown)
    {
        var go = world.CreateObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        go.SetActive(shown);
        return go;
    }
}
