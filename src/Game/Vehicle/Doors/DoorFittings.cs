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

    public static void Install(GameObject car, CarModel model)
    {
        if (car.GetComponent<Animation>() is { } anim)
        {
            Animators(car, model, anim);
            Tappables(car, anim);
        }
        CrashDamage(car);
    }

    private static void Animators(GameObject car, CarModel model, Animation anim)
    {
        if (model.Has(CarEquipment.Trunk))
        {
            car.AddComponent(new AnimationManager { anim = anim });
        }
        if (anim.GetClip(CarClips.FrontOpen) is not null)
        {
            var (open, close) = Sounds(car, "FrontDoorSounds");
            car.AddComponent(new AnimationMangerBusDoor1 { anim = anim, Open = open, Close = close });
        }
        if (anim.GetClip(CarClips.BackOpen) is not null)
        {
            var (open, close) = Sounds(car, "BackDoorSounds");
            car.AddComponent(new AnimationMangerBusDoor2 { anim = anim, Open = open, Close = close });
        }
        if (anim.GetClip(CarClips.WindowOpen) is not null)
        {
            car.AddComponent(new CarWindowAnimation { anim = anim });
        }
        if (anim.GetClip(CarClips.EngineOpen) is not null)
        {
            car.AddComponent(new AnimationMangerEngine { anim = anim });
        }
        if (model.Has(CarEquipment.RearLid))
        {
            car.AddComponent(new AnimationTrunk { anim = anim });
        }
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
                anim = anim,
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

    private static void CrashDamage(GameObject car)
    {
        var glass = car.Transform.Find(CarPartNames.CrashGlass);
        GameObject? Part(Transform? under, string name) => under?.Find(name)?.GameObject;
        car.AddComponent(new WindowBreaker
        {
            UseGlassBrake = glass is not null,
            Glass1 = Part(glass, CarPartNames.GlassIntact),
            Glassbreak1 = Part(glass, CarPartNames.GlassCracked),
            Glassgone1 = Part(glass, CarPartNames.GlassGone),
            inglass = Part(glass, CarPartNames.GlassInside),
            AirBag = Part(car.Transform, CarPartNames.AirBag),
            Smoke = Part(car.Transform, CarPartNames.Smoke),
            Fire = Part(car.Transform, CarPartNames.Fire),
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
