using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Shop;
using P = DriveTown.Game.Scenes.City.CityShowroomPlan;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The car dealerships: on each dealership lot two brand showrooms (glass front, turntable, a sign with the brand's
/// name) behind a forecourt of the brand's cars on display, as scenery; and in the working scene each showroom's
/// <see cref="CarShop"/> zone, whose object is the turntable the shop panel shows its car on.
/// </summary>
public static class CityDealerships
{
    /// <summary>Display cars on each forecourt.</summary>
    public const int DisplayCars = 3;

    /// <summary>The turntable's top, where the shown car stands.</summary>
    public const float StandHeight = 0.14f;

    private const float DisplayPitch = 7.5f;

    private static readonly Color Wall = new(0.93f, 0.93f, 0.92f);
    private static readonly Color Floor = new(0.82f, 0.83f, 0.84f);
    private static readonly Color Paving = new(0.40f, 0.41f, 0.43f);
    private static readonly Color Line = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Glass = new(0.55f, 0.72f, 0.82f);
    private static readonly Color Mullion = new(0.20f, 0.22f, 0.25f);
    private static readonly Color Turntable = new(0.30f, 0.31f, 0.34f);
    private static readonly Color Letter = new(0.98f, 0.98f, 0.98f);

    /// <summary>The showrooms, their signs and the forecourts' display cars, into the city's scenery.</summary>
    internal static void Build(CityBuild b)
    {
        var catalogue = CarList.Of(b.Scene.World);
        var holder = b.Scene.CreateObject("Dealerships", b.Root);
        foreach (var plan in P.Of(b.Map))
        {
            Showroom(b, plan);
            var brand = CarShopSystem.BrandOf(catalogue, plan.BrandCode) ?? [];
            // The turntable shows the brand's first car once the shop opens; the forecourt shows the next ones.
            for (int i = 0; i < DisplayCars && i + 1 < brand.Count; i++)
            {
                float side = (i - ((DisplayCars - 1) * 0.5f)) * DisplayPitch;
                brand[i + 1].Build(b.Scene.World, plan.At(P.Forecourt * 0.5f, side), MathX.Euler(0f, plan.Heading, 0f), holder, CarBuildMode.Parked);
            }
        }
    }

    /// <summary>Each showroom's shop zone, into the working scene.</summary>
    public static void Install(Scene scene, Content.City.CityMap map)
    {
        var catalogue = CarList.Of(scene.World);
        var root = scene.CreateObject("Dealerships");
        foreach (var plan in P.Of(map))
        {
            var brand = CarShopSystem.BrandOf(catalogue, plan.BrandCode) ?? [];
            var zone = scene.CreateObject("CarShop " + plan.BrandCode, root);
            zone.Transform.SetPositionAndRotation(plan.Stand + new Vector3(0f, StandHeight, 0f), MathX.Euler(0f, plan.Heading, 0f));
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(P.Width - 1f, 3f, P.Depth - 1f);
            box.Center = new Vector3(0f, 1.5f, 0f);
            box.IsTrigger = true;
            var panel = new CarShopPanel
            {
                currenprice = brand.Count > 0 ? catalogue.price[catalogue.IndexOf(brand[0])] : 0,
                Brand = CarBrands.Name(plan.BrandCode),
            };
            zone.AddComponent(new CarShop { CarShopUI = panel, name = plan.BrandCode });
        }
    }

    private static void Showroom(CityBuild b, P p)
    {
        var m = b.Materials;
        float h = p.Heading;
        float t = P.WallThickness;
        float halfW = P.Width * 0.5f;
        var colour = BrandBadges.Colours[CarBrands.Codes.ToList().IndexOf(p.BrandCode) is int brand and >= 0 ? brand : 0];

        // Forecourt paving with a bay line between display cars, the floor inside.
        b.Meshes.Flat(m.Trim, p.At(0.2f, -halfW - 2f, 0.012f), p.At(0.2f, halfW + 2f, 0.012f), p.At(P.Forecourt, halfW + 2f, 0.012f), p.At(P.Forecourt, -halfW - 2f, 0.012f), Paving);
        for (int i = 0; i <= DisplayCars; i++)
        {
            float side = (i - (DisplayCars * 0.5f)) * DisplayPitch;
            b.Meshes.Flat(m.Trim, p.At(2f, side - 0.08f, 0.016f), p.At(2f, side + 0.08f, 0.016f), p.At(P.Forecourt - 1f, side + 0.08f, 0.016f), p.At(P.Forecourt - 1f, side - 0.08f, 0.016f), Line);
        }
        b.Meshes.Flat(m.Trim, p.At(0f, -halfW, 0.02f), p.At(0f, halfW, 0.02f), p.At(-P.Depth, halfW, 0.02f), p.At(-P.Depth, -halfW, 0.02f), Floor);
        b.Meshes.Prism(m.Trim, p.Stand, 3.4f, 3.4f, StandHeight, 24, Turntable);

        // Back and side walls, the roof.
        Solid(b, p.At(-(P.Depth - (t * 0.5f)), 0f, P.Height * 0.5f), new Vector3(P.Width, P.Height, t), h, Wall);
        foreach (float s in new[] { -1f, 1f })
        {
            Solid(b, p.At(-P.Depth * 0.5f, s * (halfW - (t * 0.5f)), P.Height * 0.5f), new Vector3(t, P.Height, P.Depth), h, Wall);
        }
        Solid(b, p.At(-P.Depth * 0.5f, 0f, P.Height + 0.2f), new Vector3(P.Width + 0.6f, 0.4f, P.Depth + 0.6f), h, Mullion);

        // The glass front either side of the door, with mullions, and the brand's band over it.
        float pane = halfW - (P.DoorWidth * 0.5f);
        float glassTop = P.Height - 1.2f;
        foreach (float s in new[] { -1f, 1f })
        {
            var middle = p.At(-t * 0.5f, s * ((P.DoorWidth * 0.5f) + (pane * 0.5f)), glassTop * 0.5f);
            b.Meshes.Box(m.Trim, middle, new Vector3(pane, glassTop, 0.08f), h, Glass);
            b.Solids.Box(middle, new Vector3(pane, glassTop, t), h, "ShowroomGlass");
            for (int k = 0; k <= 3; k++)
            {
                float side = s * ((P.DoorWidth * 0.5f) + (pane * k / 3f));
                b.Details.Box(m.Trim, p.At(0.02f, side, glassTop * 0.5f), new Vector3(0.14f, glassTop, 0.14f), h, Mullion);
            }
        }
        b.Meshes.Box(m.Facade, p.At(-t * 0.5f, 0f, glassTop + 0.6f), new Vector3(P.Width, 1.2f, t), h, colour);

        // The sign on the roof's front edge: the brand's name in white block letters on its colour.
        var sign = p.At(-0.6f, 0f, P.Height + 1.4f);
        b.Meshes.Box(m.Facade, sign, new Vector3(P.Width * 0.7f, 2f, 0.3f), h, colour);
        Lettering(b, p, CarBrands.SignWord(p.BrandCode), P.Height + 1.4f, -0.6f + 0.18f);
    }

    private static void Solid(CityBuild b, Vector3 centre, Vector3 size, float heading, Color colour)
    {
        b.Meshes.Box(b.Materials.Facade, centre, size, heading, colour);
        b.Solids.Box(centre, size, heading, "Showroom");
    }

    // Block letters read from the street.
    private const float Cell = 0.2f;

    private static void Lettering(CityBuild b, P p, string word, float middle, float @out)
    {
        float letter = BlockLetters.Columns * Cell;
        float gap = 1.6f * Cell;
        float width = (word.Length * letter) + ((word.Length - 1) * gap);
        for (int i = 0; i < word.Length; i++)
        {
            // Seen from the street the showroom's right is the viewer's left, so the word runs against it.
            float left = (width * 0.5f) - (i * (letter + gap));
            for (int row = 0; row < BlockLetters.Rows; row++)
            {
                for (int col = 0; col < BlockLetters.Columns; col++)
                {
                    if (!BlockLetters.Inked(word[i], col, row))
                    {
                        continue;
                    }
                    float side = left - ((col + 0.5f) * Cell);
                    float up = middle + ((3f - row) * Cell);
                    b.Meshes.Panel(b.Materials.Trim, p.At(@out, side, up), p.Right * (Cell * 0.5f), Vector3.UnitY * (Cell * 0.5f), Letter);
                }
            }
        }
    }
}
