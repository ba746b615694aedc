using DriveTown.Engine.Animations;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Game.Content.Cars;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// Puts the animators, the tappable parts and the crash damage on a driven catalogue car, wired to the
/// moving parts and clips the car was built with.
/// </summary>
public static class DoorFittings
{
    /// <summary>The physics layer of the tap boxes, the only one the tap ray looks at.</summary>
    public const int TapLayer = 10;

    /// <param name="buildCrashParts">Makes the car's crash damage objects under it, on the first crash that shows.</param>
    public static void Install(GameObject car, CarModel model, Action? buildCrashParts = null)
    {
        if (car.GetComponent<Animation>() is { } anim)
        {
            Animators(car, model, anim);
            Tappables(car, anim);
        }
        CrashDamage(car, buildCrashParts);
    }

    private static void Animators(GameObject car, CarModel model, Animation all)
    {
        if (model.Has(CarEquipment.Trunk))
        {
            car.AddComponent(new AnimationManager { anim = Own(car, all, CarClips.TrunkOpen, CarClips.TrunkClose) });
        }
        if (all.GetClip(CarClips.FrontOpen) is not null)
        {
            var (open, close) = Sounds(car, "FrontDoorSounds");
            car.AddComponent(new AnimationMangerBusDoor1 { anim = Own(car, all, CarClips.FrontOpen, CarClips.FrontClose), Open = open, Close = close });
        }
        if (all.GetClip(CarClips.BackOpen) is not null)
        {
            var (open, close) = Sounds(car, "BackDoorSounds");
            car.AddComponent(new AnimationMangerBusDoor2 { anim = Own(car, all, CarClips.BackOpen, CarClips.BackClose), Open = open, Close = close });
        }
        if (all.GetClip(CarClips.WindowOpen) is not null)
        {
            car.AddComponent(new CarWindowAnimation { anim = Own(car, all, CarClips.WindowOpen, CarClips.WindowClose) });
        }
        if (all.GetClip(CarClips.EngineOpen) is not null)
        {
            car.AddComponent(new AnimationMangerEngine { anim = Own(car, all, CarClips.EngineOpen, CarClips.EngineClose) });
        }
        if (model.Has(CarEquipment.RearLid))
        {
            car.AddComponent(new AnimationTrunk { anim = Own(car, all, CarClips.TrunkOpen, CarClips.TrunkClose) });
        }
    }

    /// <summary>
    /// A part's own animation component with its two clips: playing a clip stops every other clip of its
    /// component, so parts that share one would stop each other (both doors asked at once).
    /// </summary>
    private static Animation Own(GameObject car, Animation all, string open, string close)
    {
        foreach (var existing in car.GetComponents<Animation>())
        {
            if (!ReferenceEquals(existing, all) && existing.GetClip(open) is not null)
            {
                return existing;
            }
        }
        var anim = car.AddComponent<Animation>();
        anim.AddClip(all.GetClip(open)!);
        anim.AddClip(all.GetClip(close)!);
        return anim;
    }

    /// <summary>Cars tap their own side doors and bonnet; buses have none of those and tap their passenger doors.</summary>
    private static void Tappables(GameObject car, Animation anim)
    {
        string[] parts = car.Transform.Find(CarPartNames.LeftDoor) is not null
            ? [CarPartNames.LeftDoor, CarPartNames.RightDoor, CarPartNames.Bonnet]
            : [CarPartNames.FrontDoor, CarPartNames.BackDoor];
        foreach (var part in parts)
        {
            if (car.Transform.Find(part)?.Find(CarPartNames.TapArea) is not { } area)
            {
                continue;
            }
            var (open, close) = part switch
            {
                CarPartNames.FrontDoor => (CarClips.FrontOpen, CarClips.FrontClose),
                CarPartNames.BackDoor => (CarClips.BackOpen, CarClips.BackClose),
                _ => (CarClips.TapOpen(part), CarClips.TapClose(part)),
            };
            var go = area.GameObject;
            go.Layer = TapLayer;
            var audio = go.AddComponent<AudioSource>();
            audio.SpatialBlend = 1f;
            go.AddComponent(new ClickByButtonPlayAnim
            {
                anim = Own(car, anim, open, close),
                FirstAnimeName = open,
                LastAnimeName = close,
                Audio = audio,
                FirstClip = DoorSounds.Open,
                LastClip = DoorSounds.Close,
                IgnoreMe = 1 << TapLayer,
                ClickCube = parent => parent.World.CreateObject("ClickCube", parent),
            });
        }
    }

    private static void CrashDamage(GameObject car, Action? build)
    {
        car.AddComponent(new WindowBreaker
        {
            UseGlassBrake = build is not null,
            Prepare = build is null ? null : breaker =>
            {
                build();
                var glass = car.Transform.Find(CarPartNames.CrashGlass);
                GameObject? Part(Transform? under, string name) => under?.Find(name)?.GameObject;
                breaker.Glass1 = Part(glass, CarPartNames.GlassIntact);
                breaker.Glassbreak1 = Part(glass, CarPartNames.GlassCracked);
                breaker.Glassgone1 = Part(glass, CarPartNames.GlassGone);
                breaker.inglass = Part(glass, CarPartNames.GlassInside);
                breaker.AirBag = Part(car.Transform, CarPartNames.AirBag);
                breaker.Smoke = Part(car.Transform, CarPartNames.Smoke);
                breaker.Fire = Part(car.Transform, CarPartNames.Fire);
            },
        });
    }

    private static (AudioSource Open, AudioSource Close) Sounds(GameObject car, string name)
    {
        var holder = car.World.CreateObject(name, car);
        var open = holder.AddComponent<AudioSource>();
        open.Clip = DoorSounds.Open;
        open.SpatialBlend = 1f;
        var close = holder.AddComponent<AudioSource>();
        close.Clip = DoorSounds.Close;
        close.SpatialBlend = 1f;
        return (open, close);
    }
}
