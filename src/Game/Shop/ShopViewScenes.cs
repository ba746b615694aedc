using System.Collections;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.Town;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Shop;

/// <summary>
/// Scenes for checking the dealerships by eye: <c>CarShopView</c>, the first dealership lot from across its street;
/// <c>CarShopVisit</c>, the whole city with the player's car brought to the Hyundai showroom and the walker walking
/// in, so the shop panel opens as it does for a player.
/// </summary>
public static class ShopViewScenes
{
    public const string ViewName = "CarShopView";
    public const string VisitName = "CarShopVisit";

    public static void Register(SceneCatalog catalog)
    {
        catalog.Register(ViewName, BuildView);
        catalog.Register(VisitName, BuildVisit);
    }

    private static void BuildView(Scene scene)
    {
        CityScene.Build(scene);
        if (!CityMapSource.Of(scene.World).IsLoaded || CityShowroomPlan.Of(CityScene.Map(scene.World)) is not [var left, var right, ..])
        {
            return;
        }
        var middle = (left.Front + right.Front) * 0.5f;
        var view = scene.CreateObject("OverviewCamera");
        view.Transform.Position = middle + (left.Forward * 33f) + new Vector3(0f, 9f, 0f);
        view.Transform.LookAt(middle + new Vector3(0f, 2f, 0f));
        view.AddComponent<CityOverviewCamera>();
    }

    private static void BuildVisit(Scene scene)
    {
        CityScene.Build(scene);
        scene.CreateObject("ShopVisit").AddComponent<ShopVisit>();
        // The visit outlives the city's own load of its working scene.
        scene.World.Find("ShopVisit")?.DontDestroyOnLoad();
    }

    /// <summary>Drives the visit: the car to the showroom's street, out of it, and a walk in through the door.</summary>
    private sealed class ShopVisit : Behaviour
    {
        private const float WalkSpeed = 12f;

        protected override void Start() => StartCoroutine(Visit());

        private IEnumerator Visit()
        {
            CityWalkingSwitch? walking = null;
            VehicleController? car = null;
            while (walking is null || car is null)
            {
                yield return null;
                walking = World.FindObjectOfType<CityWalkingSwitch>();
                car = VehicleSceneManager.Find(World)?.ActivePlayerVehicle;
            }
            var plan = CityShowroomPlan.Of(CityScene.Map(World)).First(p => p.BrandCode == "0");
            if (car.GetComponent<Rigidbody>() is { } body)
            {
                body.Position = plan.At(CityShowroomPlan.Forecourt + 7f, 0f, 0.6f);
                body.Rotation = MathX.Euler(0f, plan.Heading + 90f, 0f);
                body.Velocity = Vector3.Zero;
            }
            for (int i = 0; i < 30; i++)
            {
                yield return null;
            }
            walking.Press();
            yield return null;
            if (walking.Walker?.GetComponent<CharacterController>() is not { } legs)
            {
                yield break;
            }
            // From the lot's edge between two display cars, along the forecourt to the door, and in; the walk starts
            // on the lot so a car still settling on the street cannot drop the walker below it.
            float gap = CityDealerships.DisplayCars > 1 ? 3.75f : 0f;
            legs.Transform.Position = plan.At(CityShowroomPlan.Forecourt - 2f, gap, 0.1f);
            foreach (var target in new[] { plan.At(1.5f, gap), plan.At(1.5f, 0f), plan.At(-1.5f, 0f) })
            {
                for (int i = 0; i < 400; i++)
                {
                    var to = target - legs.Transform.Position;
                    to.Y = 0f;
                    if (to.Length() < 0.3f)
                    {
                        break;
                    }
                    float step = MathF.Min(to.Length(), WalkSpeed * Time.DeltaTime);
                    legs.Move(Vector3.Normalize(to) * step);
                    yield return null;
                }
            }
            walking.Walker!.Transform.Rotation = MathX.Euler(0f, plan.Heading + 180f, 0f);
        }
    }
}
