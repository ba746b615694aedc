/*
 * Builds a car as a tree of named objects under a given root, placing its parts from the plan of
 * the body type and taking meshes and materials from a shared library. Build runs the steps in a
 * fixed order: Child creates an object, and Draw either gives it a renderer or, in the Parked and
 * Traffic modes, queues the part. DrawParked then bakes that queue into a single mesh on the body.
 * In the Drivable mode the wheel mounts gathered on the way go to the physics, and the behaviours
 * added last find the lamps by the names they were created with. The two lists are not cleared, so
 * an instance serves for one Build.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Content.Cars;

/// <summary>Puts one car together under its root object: body, wheels, lamps and the model's fittings.</summary>
internal sealed class CarAssembly
{
    private readonly World _world;
    private readonly GameObject _root;
    private readonly CarModel _model;
    private readonly CarDesign _design;
    private readonly CarMeshLibrary _lib;
    private readonly CarBodyPlan _plan;
    private readonly Material _paint;
    private readonly CarBuildMode _mode;
    /// <summary>
    /// Filled by Draw in the merged modes and read by DrawParked; it stays empty in the other
    /// modes, where parts get their own renderers.
    /// </summary>
    private readonly List<(GameObject Owner, Mesh Mesh, Material Material)> _parkedParts = new();
    /// <summary>
    /// Filled by Wheels for a drivable car, front axle first and left before right, then handed to
    /// CarPhysics.MakeDrivable.
    /// </summary>
    private readonly List<VehicleWheelMount> _wheelMounts = new();

    /// <summary>
    /// Resolves the plan and the paint from the model but creates no objects; that waits for Build.
    /// The design is passed in beside the model, so the caller must hand over a pair that belongs
    /// together.
    /// </summary>
    public CarAssembly(World world, GameObject root, CarModel model, CarDesign design, CarMeshLibrary library, CarBuildMode mode)
    {
        _mode = mode;
        _world = world;
        _root = root;
        _model = model;
        _design = design;
        _lib = library;
        _plan = library.Plan(model.Kind);
        _paint = library.PaintOf(model);
    }

    private CarKind Kind => _model.Kind;

    /// <summary>Parked and traffic cars are drawn as one merged mesh each.</summary>
    private bool Merged => _mode is CarBuildMode.Parked or CarBuildMode.Traffic;

    public void Build()
    {
        var body = Child(_root, CarPartNames.Body, Vector3.Zero);
        var trim = Child(_root, CarPartNames.Trim, Vector3.Zero);
        Draw(body, _lib.PaintMesh(Kind), _paint);
        Draw(trim, _lib.TrimMesh(Kind), _lib.Trim);
        Wheels();
        Cockpit();
        Lamps();
        Fittings();
        // Must follow Fittings: a part drawn after this point would be queued but would miss the
        // merged mesh.
        if (Merged)
        {
            DrawParked(body);
        }
        // Parked, traffic and drivable cars can be hit; a display car gets no collider.
        if (_mode != CarBuildMode.Display)
        {
            CarPhysics.AddCollider(_root, _plan);
        }
        if (_mode == CarBuildMode.Drivable)
        {
            // The controller goes on after the wheels, and the parts that look for it after the controller.
            CarPhysics.MakeDrivable(_root, _design, _wheelMounts);
            // Relies on Lamps having run, and on the car not being merged: it reads the renderers
            // that Draw put on the lamp objects.
            DrivingBehaviours();
        }
    }

    /// <summary>Lamps, indicator blinking and sounds; only the driven car gets them, parked ones stay dark and silent.</summary>
    private void DrivingBehaviours()
    {
        var clips = CarClips.For(_model, _root);
        // A model without clips gets no Animation component, so code that looks for one on the
        // root must allow for its absence.
        if (clips.Count > 0)
        {
            var animation = _root.AddComponent<Animation>();
            foreach (var clip in clips)
            {
                animation.AddClip(clip);
            }
        }
        // The crash parts are passed as a callback, so this line does not build them itself; that
        // happens if and when the callback is invoked.
        Vehicle.Doors.DoorFittings.Install(_root, _model, () => CarCrashParts.Build(_world, _root, _plan, _lib, Kind));

        // These look-ups go by name, and the null-forgiving marks check nothing at run time:
        // renaming a child in Lamps without changing it here ends in a null reference while the
        // car is being built.
        var lamps = _root.Transform.Find(CarPartNames.Lamps)!.GameObject;
        lamps.AddComponent(new RCC_Indicate
        {
            Left = lamps.Transform.Find(CarPartNames.IndicatorLeftOff)!.GameObject,
            Right = lamps.Transform.Find(CarPartNames.IndicatorRightOff)!.GameObject,
        });
        foreach (var (name, type) in new[]
        {
            (CarPartNames.Headlights, VehicleLampType.Headlight),
            (CarPartNames.BrakeLights, VehicleLampType.Brake),
            (CarPartNames.ReverseLights, VehicleLampType.Reverse),
        })
        {
            var lamp = lamps.Transform.Find(name)!.GameObject;
            var renderer = lamp.GetComponent<MeshRenderer>()!;
            // The glow colour comes from the lens material, so changing that material in Lamps
            // changes the glow too. The same object already carries the point light from AddLamp.
            lamp.AddComponent(new VehicleLamp { LampType = type, GlowColor = renderer.Material!.Color, PerPixel = false });
            lamp.AddComponent(new RCC_LightEmission { lightRenderer = renderer, noTexture = true });
        }
        // Lamps that follow the night: shown (and the headlights on) 6 to 9 s after night falls.
        var night = _world.CreateObject(NightHeadlights.ObjectName, lamps);
        // Switched off before NightHeadlights goes on, so that component is never added to an
        // active object. LightController keeps the reference through which the object can be
        // reached while it is inactive.
        night.SetActive(false);
        night.AddComponent<NightHeadlights>();
        lamps.AddComponent(new LightController { Light = night });
        _root.AddComponent(new EngineSound { Cylinders = _design.IsHeavy ? 6 : 4 });
        _root.AddComponent<SkidSound>();
    }

    private GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = _world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>Gives <paramref name="go"/> its mesh; a parked car only notes the part, to be merged at the end.</summary>
    private MeshRenderer? Draw(GameObject go, Mesh mesh, Material material)
    {
        // Callers that use the result must rule out the merged modes first, as AddHighlight does.
        // The object's active state is not looked at here but at merge time, so a part hidden
        // after its Draw call is still left out.
        if (Merged)
        {
            _parkedParts.Add((go, mesh, material));
            return null;
        }
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// A parked car is drawn as one static mesh in vertex colours, made once per model, with the material
    /// every parked car shares: the renderer then merges a whole car park into one or two batches.
    /// </summary>
    private void DrawParked(GameObject body)
    {
        // The mesh is looked up by model index alone, so a parked and a traffic car of one model
        // ask for the same mesh. What goes into it must therefore depend on the model, not on the
        // mode or on where this car stands.
        var mesh = _lib.ParkedMesh(_model.Index, () =>
        {
            // Takes the car's own place in the world out of the parts. With the root at x = 100
            // and a wheel at x = 100.8, the wheel lands at x = 0.8 in the mesh, which then fits
            // any car of the model wherever it is placed.
            Matrix4x4.Invert(_root.Transform.LocalToWorld, out var toRoot);
            var parts = new List<(Mesh, Matrix4x4)>();
            foreach (var (owner, part, material) in _parkedParts)
            {
                // Leaves out the bell and the lit siren lenses, which are switched off when they
                // are made. An inactive parent counts as well, so the root has to be active while
                // this runs.
                if (owner.ActiveInHierarchy)
                {
                    // The merged mesh has one material, so each part's own colour is baked into
                    // its vertices first. The matrices read left to right: part to world, then
                    // world to root.
                    parts.Add((CarMeshLibrary.Tinted(part, material.Color), owner.Transform.LocalToWorld * toRoot));
                }
            }
            return Mesh.Combine(parts, $"Parked{_model.Index:00}");
        });
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = _lib.Trim;
        // Traffic cars get the same kind of merged mesh but are not marked static.
        r.IsStatic = _mode == CarBuildMode.Parked;
    }

    private void Wheels()
    {
        var group = Child(_root, CarPartNames.Wheels, Vector3.Zero);
        float x = _design.Track * 0.5f;
        float travel = CarPhysics.Travel(_design);
        for (int axle = 0; axle < _design.AxleZ.Count; axle++)
        {
            bool front = axle == 0;
            bool last = axle == _design.AxleZ.Count - 1;
            // Axles are listed front to rear. The first takes the front names, even if it is the
            // only one, the last takes the rear names, and any between share the middle names, so
            // a middle name is not unique on a car with four axles.
            var (left, right) = front
                ? (CarPartNames.WheelFrontLeft, CarPartNames.WheelFrontRight)
                : last ? (CarPartNames.WheelRearLeft, CarPartNames.WheelRearRight)
                : (CarPartNames.WheelMiddleLeft, CarPartNames.WheelMiddleRight);
            bool twin = !front && _design.DualRear;
            // The mount is the top of the suspension travel; at rest the tyre hangs half the travel below it.
            var at = new Vector3(0f, _design.WheelRadius + (travel * 0.5f), _design.AxleZ[axle]);
            // The left side is negative X; the sign also tells WheelMesh which side the wheel is
            // for.
            foreach (var (name, side) in new[] { (left, -x), (right, x) })
            {
                var mount = Child(group, name, at with { X = side });
                var tyre = Child(mount, CarPartNames.Tyre, new Vector3(0f, -travel * 0.5f, 0f));
                Draw(tyre, _lib.WheelMesh(Kind, twin, side < 0f), _lib.Trim);
                if (_mode == CarBuildMode.Drivable)
                {
                    // Mount and tyre are handed over as separate objects: the mount stays at the
                    // top of the travel, and the tyre is the child that can move below it.
                    _wheelMounts.Add(new VehicleWheelMount(mount, axle, tyre.Transform));
                }
            }
        }
    }

    private void Cockpit()
    {
        var eye = _plan.DriverEye;
        // The cameras and mirrors made here are bare anchors with a position and, for the mirrors,
        // a rotation; the steering wheel is the one part in this method with a mesh.
        Child(_root, CarPartNames.HoodCamera, eye);
        Child(_root, CarPartNames.DriverCamera, eye + new Vector3(0f, 0.08f, -0.15f));
        var wheel = Child(_root, CarPartNames.SteeringWheel, eye + new Vector3(0f, -0.32f, 0.45f));
        wheel.Transform.LocalRotation = MathX.Euler(_plan.IsBusBody || _plan.IsTruckBody ? -60f : -20f, 0f, 0f);
        Draw(wheel, _lib.Disc(Kind, "steering", _plan.IsBusBody ? 0.25f : 0.19f, 0.04f, 10), _lib.Dark);

        float mirrorY = _plan.BeltY + 0.1f;
        float mirrorZ = _plan.CabFrontZ - (_plan.IsBusBody ? 0.1f : 0.35f);
        float side = _plan.Width * 0.5f + 0.12f;
        // A yaw of 180 degrees looks straight back; 160 and 200 turn the side mirrors 20 degrees
        // from that, in opposite directions.
        Child(_root, CarPartNames.MirrorRight, new(side, mirrorY, mirrorZ)).Transform.LocalRotation = MathX.Euler(0f, 160f, 0f);
        Child(_root, CarPartNames.MirrorLeft, new(-side, mirrorY, mirrorZ)).Transform.LocalRotation = MathX.Euler(0f, 200f, 0f);
        Child(_root, CarPartNames.MirrorBack, new(0f, _plan.RoofY - 0.12f, eye.Z + 0.5f)).Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
    }

    private void Lamps()
    {
        // The group sits at the root's origin, so the positions below are also car coordinates.
        // DrivingBehaviours finds this group and its children by name.
        var lamps = Child(_root, CarPartNames.Lamps, Vector3.Zero);
        float w = _plan.Width;
        float y = _plan.LampY;
        var lampSize = new Vector3(w * 0.16f, 0.13f, 0.05f);

        // The lens stands 1 cm in front of the body's end, so the two do not share a plane.
        var head = Child(lamps, CarPartNames.Headlights, new(0f, y, _plan.FrontZ + 0.01f));
        Draw(head, _lib.LampPair(Kind, "head", w * 0.33f, lampSize), _lib.Headlamp);
        // Intensity 0 means the light starts dark; colour and range are already set, so raising
        // the intensity is enough to light it.
        AddLamp(head, new Color(1f, 0.96f, 0.85f), 0f, 25f);

        // Placed from TailZ rather than RearZ: on a truck whose last wheels reach behind the body,
        // the lamps must clear the wheels.
        var brake = Child(lamps, CarPartNames.BrakeLights, new(0f, y, _plan.TailZ - 0.01f));
        Draw(brake, _lib.LampPair(Kind, "brake", w * 0.38f, lampSize), _lib.BrakeLamp);
        AddLamp(brake, new Color(1f, 0.1f, 0.05f), 0f, 6f);

        var reverse = Child(lamps, CarPartNames.ReverseLights, new(0f, y - 0.12f, _plan.TailZ - 0.01f));
        Draw(reverse, _lib.LampPair(Kind, "reverse", w * 0.22f, lampSize * new Vector3(0.5f, 0.7f, 1f)), _lib.ReverseLamp);
        AddLamp(reverse, Color.White, 0f, 6f);

        // Measured from the body's middle to 1.5 cm beyond its end. The plan puts both ends at
        // half the length, so a 4.4 m car gives 2.215 here and 0 for the middle.
        float half = (_plan.FrontZ - _plan.RearZ) * 0.5f + 0.015f;
        float mid = (_plan.FrontZ + _plan.RearZ) * 0.5f;
        // Cars carry their indicators under the lamps, inside the rounded corners; heavy vehicles at the corners above.
        bool heavy = _plan.IsBusBody || _plan.IsTruckBody;
        var size = heavy ? new Vector3(0.1f, 0.09f, 0.05f) : new Vector3(0.09f, 0.045f, 0.05f);
        // The cover is 15 % larger than the lit lens and is set 5 mm further out below, so its
        // faces do not coincide with those of the lens it goes over.
        var coverSize = size * 1.15f;
        float ix = w * (heavy ? 0.44f : 0.41f);
        float iy = heavy ? y + 0.12f : y - 0.095f;
        foreach (var (name, cover, x) in new[]
        {
            (CarPartNames.IndicatorLeft, CarPartNames.IndicatorLeftOff, -ix),
            (CarPartNames.IndicatorRight, CarPartNames.IndicatorRightOff, ix),
        })
        {
            var lit = Child(lamps, name, new(x, iy, mid));
            Draw(lit, _lib.LampSide(Kind, "indicator", half, size), _lib.IndicatorLamp);
            var off = Child(lamps, cover, new(x, iy, mid));
            Draw(off, _lib.LampSide(Kind, "indicator-off", half + 0.005f, coverSize), _lib.LampCover);
        }
    }

    private void AddLamp(GameObject go, Color color, float intensity, float range)
    {
        // Real light sources are for the driven car; in the other modes the lamps are just
        // coloured meshes.
        if (_mode != CarBuildMode.Drivable)
        {
            return;
        }
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    private void Fittings()
    {
        float hw = _plan.Width * 0.5f;
        float bodyHeight = _plan.Height - _plan.Bottom;

        // The bus door wins if a model has both flags, because the two kinds share one name and
        // later look-ups need a single FrontDoor. The back doors below work the same way.
        if (_model.Has(CarEquipment.BusFrontDoor))
        {
            // Bus doors open on the kerb side, ahead of the front axle.
            float z = _plan.FrontZ - 0.75f;
            // The hinge is the door's front edge: the panel is 1.1 long and centred 0.55 behind
            // it, so the door runs from 0.2 to 1.3 behind the nose.
            Hinged(CarPartNames.FrontDoor, new(hw + 0.02f, _plan.Bottom + 0.15f, z + 0.55f),
                new(0f, (bodyHeight - 0.5f) * 0.5f, -0.55f), new(0.05f, bodyHeight - 0.5f, 1.1f), _lib.Glass);
        }
        else if (_model.Has(CarEquipment.CarFrontDoor))
        {
            // The door takes 45 % of the cabin's length, up to 1.2: a 2.0 cabin gives 0.9, while a
            // 3.0 cabin would give 1.35 and is held at 1.2.
            float length = MathF.Min(1.2f, (_plan.CabFrontZ - _plan.CabRearZ) * 0.45f);
            float z = _plan.CabFrontZ - 0.05f;
            var hinge = new Vector3(-hw - 0.02f, _plan.Bottom + 0.1f, z);
            Hinged(CarPartNames.FrontDoor, hinge,
                new(0f, (_plan.BeltY - _plan.Bottom - 0.1f) * 0.5f, -length * 0.5f), new(0.05f, _plan.BeltY - _plan.Bottom - 0.1f, length), _paint,
                DoorSkin(CarPartNames.FrontDoor, hinge, z - length, z, left: true));
        }

        if (_model.Has(CarEquipment.BusBackDoor))
        {
            // On a bus the door is centred 1.9 ahead of the last axle, since +Z is forward; on
            // other bodies it is 0.5 ahead of the midpoint between the cab's back and the tail.
            float z = _plan.IsBusBody ? _design.AxleZ[^1] + 1.9f : (_plan.CabRearZ + _plan.RearZ) * 0.5f + 0.5f;
            float height = _plan.IsBusBody ? bodyHeight - 0.5f : _plan.RoofY - _plan.Bottom - 0.3f;
            Hinged(CarPartNames.BackDoor, new(hw + 0.02f, _plan.Bottom + 0.15f, z + 0.55f),
                new(0f, height * 0.5f, -0.55f), new(0.05f, height, 1.1f), _plan.IsBusBody ? _lib.Glass : _paint);
        }
        else if (_model.Has(CarEquipment.CarBackDoor))
        {
            float height = _plan.RoofY - _plan.Bottom - 0.35f;
            float z = (_plan.CabFrontZ + _plan.CabRearZ) * 0.5f - 0.2f;
            var hinge = new Vector3(hw + 0.02f, _plan.Bottom + 0.1f, z + 0.5f);
            Hinged(CarPartNames.BackDoor, hinge,
                new(0f, height * 0.5f, -0.5f), new(0.05f, height, 1.0f), _paint,
                DoorSkin(CarPartNames.BackDoor, hinge, z - 0.5f, z + 0.5f, left: false));
        }

        if (_model.Has(CarEquipment.SideWindow))
        {
            float z = _plan.CabFrontZ - (_plan.IsBusBody ? 1.2f : 0.9f);
            float height = MathF.Min(0.6f, (_plan.RoofY - _plan.BeltY) * 0.55f);
            // The pivot lies on the window's lower edge, halfway along its length, so moving the
            // pivot moves the pane from the belt line.
            Hinged(CarPartNames.SideWindow, new(-hw - 0.03f, _plan.BeltY + 0.05f, z),
                new(0f, height * 0.5f, 0f), new(0.03f, height, 0.7f), _lib.Glass);
        }

        if (_model.Has(CarEquipment.Trunk))
        {
            // The cargo box's rear door swings on its right-hand hinge.
            float height = _plan.RearTopY - _plan.Bottom - 0.4f;
            // The pivot is on the right edge and the panel's centre is half a width to its left,
            // which puts the closed door in the middle of the car.
            Hinged(CarPartNames.Trunk, new(hw, _plan.Bottom + 0.38f, _plan.RearZ - 0.03f),
                new(-hw, height * 0.5f, 0f), new(_plan.Width, height, 0.05f), _lib.Chrome);
        }

        if (_model.Has(CarEquipment.RearLid))
        {
            // A tailgate hinged on its top edge.
            float top = _plan.RearTopY;
            // Reaches 0.35 below the belt line. A sedan's rear top is the belt itself, giving
            // 0.35; a pickup's is 0.38 above it, giving 0.73. The floor of 0.3 serves bodies whose
            // rear top lies below the belt.
            float height = MathF.Max(0.3f, top - _plan.BeltY + 0.35f);
            var lid = Hinged(CarPartNames.RearLid, new(0f, top, _plan.RearZ - 0.03f),
                new(0f, -height * 0.5f, 0f), new(_plan.Width * 0.84f, height, 0.05f), _paint);
            if (!_plan.IsTruckBody)
            {
                // The tailgate carries the rear window.
                var glass = Child(lid, CarPartNames.RearLid + "Glass", Vector3.Zero);
                // On a pickup half the lid is 0.365, but the part above the belt less 0.12 is
                // 0.26, so the glass is 0.26 high.
                float glassHeight = MathF.Min(height * 0.5f, top - _plan.BeltY - 0.12f);
                Draw(glass, _lib.Panel(Kind, "lid-glass", new(0f, -0.06f - (glassHeight * 0.5f), -0.03f), new(_plan.Width * 0.7f, glassHeight, 0.012f)), _lib.Glass);
            }
        }

        if (_model.Has(CarEquipment.EngineHood))
        {
            Hinged(CarPartNames.EngineHood, new(0f, _plan.Bottom + 0.95f, _plan.FrontZ + 0.03f),
                new(0f, -0.3f, 0f), new(_plan.Width * 0.7f, 0.6f, 0.05f), _paint);
        }

        if (_model.Has(CarEquipment.InteractionHighlights))
        {
            Tappables();
        }

        if (_model.Has(CarEquipment.SirenLamps))
        {
            SirenBar();
        }

        if (_model.Has(CarEquipment.PoliceLivery))
        {
            // A dark band along both flanks marks a patrol car; it follows the flank's curve.
            var band = Child(_root, CarPartNames.PoliceBand, Vector3.Zero);
            float z0 = _plan.RearZ + 0.2f;
            float z1 = _plan.FrontZ - 0.2f;
            // Two strips that differ in the last flag cover the two flanks. The colour is given to
            // the mesh itself, which is why the plain trim material will do.
            Draw(band, _lib.Skin(Kind, "police-band", Vector3.Zero, [(z0, z1, 3.3f, 4.3f, false), (z0, z1, 3.3f, 4.3f, true)], new Color(0.08f, 0.12f, 0.35f)), _lib.Trim);
        }

        if (_model.Has(CarEquipment.Bell))
        {
            var bell = Child(_root, CarPartNames.Bell, new(_plan.DriverX + 0.5f, _plan.RoofY - 0.25f, _plan.CabFrontZ - 0.6f));
            Draw(bell, _lib.Disc(Kind, "bell", 0.08f, 0.08f, 8), _lib.Brass);
            // Hidden after it is drawn; a merged car therefore leaves the bell out.
            bell.SetActive(false);
        }

        if (_model.Has(CarEquipment.Wipers))
        {
            var wipers = Child(_root, CarPartNames.Wipers, WipersAt());
            wipers.Transform.LocalRotation = MathX.Euler(-WindscreenRake(), 0f, 0f);
            Draw(wipers, _lib.Parts(Kind, "wipers", () =>
            [
                (new Vector3(-hw * 0.4f, 0.2f, 0f), new Vector3(0.03f, 0.45f, 0.02f), new Color(0.05f, 0.05f, 0.05f)),
                (new Vector3(hw * 0.25f, 0.2f, 0f), new Vector3(0.03f, 0.45f, 0.02f), new Color(0.05f, 0.05f, 0.05f)),
            ]), _lib.Trim);
        }

        if (_model.Has(CarEquipment.WaterCannon))
        {
            var cannon = Child(_root, CarPartNames.WaterCannon, new(0f, _plan.Height, _plan.CabRearZ - 0.6f));
            Draw(cannon, _lib.Parts(Kind, "cannon", () =>
            [
                (new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 0.5f), new Color(0.7f, 0.7f, 0.72f)),
                (new Vector3(0f, 0.35f, 0.6f), new Vector3(0.14f, 0.14f, 1.2f), new Color(0.8f, 0.8f, 0.82f)),
            ]), _lib.Trim);
            // The camera is made in every mode but starts inactive, so something else has to
            // switch it on.
            var cam = Child(cannon, CarPartNames.WaterCam, new(0f, 1.2f, -2.5f));
            cam.Transform.LocalRotation = MathX.Euler(12f, 0f, 0f);
            var camera = cam.AddComponent<Camera>();
            camera.Depth = 10f;
            cam.SetActive(false);
        }

        if (_model.Has(CarEquipment.TowHook))
        {
            var tow = Child(_root, CarPartNames.TowHook, new(0f, _plan.Bottom + 0.6f, _plan.RearZ + 0.9f));
            Draw(tow, _lib.Shape(Kind, "boom", TowBoom), _lib.Trim);
            // An empty anchor at the foot of the cable drawn by TowBoom; the two use the same Z of
            // -1.8 and must be moved together.
            Child(tow, CarPartNames.Hook, new(0f, 0.1f, -1.8f));
        }

        if (_model.Has(CarEquipment.FifthWheel))
        {
            // Just a point to couple to, with no mesh: midway between the last two axles if there
            // are more than two, otherwise on the last.
            Child(_root, CarPartNames.FifthWheel, new(0f, _plan.Bottom + 0.5f, _plan.FifthWheelZ));
        }
    }

    /// <summary>A crane boom leaning back from its turret, its cable down to the hook and the lift bar under it.</summary>
    private static void TowBoom(Shapes.MeshSink sink)
    {
        var yellow = new Color(0.9f, 0.75f, 0.1f);
        sink.Box(new(0f, 0.15f, 0f), new(0.7f, 0.3f, 0.6f), Shapes.Palette.Steel, 0.04f);
        Beam(sink, new(0f, 0.25f, 0.05f), new(0f, 1.5f, -1.2f), 0.26f, yellow);
        // Starts on the centre line of the first beam, short of its end, so the thinner section
        // seems to slide out of the thicker one with no gap.
        Beam(sink, new(0f, 1.35f, -1.05f), new(0f, 1.55f, -1.8f), 0.18f, Shapes.Palette.Chrome);
        // The cable is 1.4 long around 0.85, so it hangs from 1.55, the tip of the boom, down to
        // 0.15, inside the hook block drawn next.
        sink.Box(new(0f, 0.85f, -1.8f), new(0.02f, 1.4f, 0.02f), Shapes.Palette.Rubber);
        sink.Box(new(0f, 0.14f, -1.8f), new(0.12f, 0.12f, 0.08f), Shapes.Palette.Plastic, 0.02f);
        sink.Box(new(0f, -0.2f, -1.7f), new(0.9f, 0.12f, 0.12f), Shapes.Palette.Rubber, 0.02f);
        sink.Box(new(0f, -0.2f, -1.15f), new(0.16f, 0.12f, 1.0f), Shapes.Palette.Rubber, 0.02f);
    }

    /// <summary>A square beam of side <paramref name="thickness"/> from one point to another in the Y–Z plane.</summary>
    private static void Beam(Shapes.MeshSink sink, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        var saved = sink.Transform;
        // The box is modelled upright along Y, turned onto the beam's direction, moved to its
        // midpoint and then placed by whatever transform the sink had. For the first boom section,
        // 1.25 up and 1.25 back, the angle is -45 degrees and the length about 1.77. The angle
        // ignores X, so both ends must share the same X.
        sink.Transform = Matrix4x4.CreateRotationX(MathF.Atan2(d.Z, d.Y)) * Matrix4x4.CreateTranslation((from + to) * 0.5f) * saved;
        sink.Box(Vector3.Zero, new(thickness, d.Length(), thickness), color, thickness * 0.15f);
        // Without this the next box in TowBoom would be placed in the beam's tilted frame.
        sink.Transform = saved;
    }

    /// <summary>The wipers park at the windscreen's foot, lying on the glass.</summary>
    private Vector3 WipersAt() => _plan.IsBusBody || _plan.IsTruckBody
        ? new(0f, _plan.BeltY + 0.02f, _plan.FrontZ + 0.03f)
        : new(0f, _plan.Loft.At(_plan.CabFrontZ).Top + 0.01f, _plan.CabFrontZ - 0.04f);

    /// <summary>Degrees the windscreen leans back from upright.</summary>
    private float WindscreenRake()
    {
        if (_plan.IsBusBody || _plan.IsTruckBody)
        {
            return 0f;
        }
        // The rise is read from the body's own outline at the foot and the top of the windscreen,
        // so the wipers follow the shape as built.
        float rise = _plan.Loft.At(_plan.WindscreenTopZ).Top - _plan.Loft.At(_plan.CabFrontZ).Top;
        // A sedan's windscreen runs back 0.78; with a rise of 0.6 that gives about 52 degrees.
        // Equal run and rise would give 45.
        return MathF.Atan2(_plan.CabFrontZ - _plan.WindscreenTopZ, rise) * (180f / MathF.PI);
    }

    /// <summary>A door's outer skin: the flank between sill and belt over its length, hung from its hinge.</summary>
    private Mesh DoorSkin(string name, Vector3 hinge, float z0, float z1, bool left) =>
        _lib.Skin(Kind, name, hinge, [(z0, z1, 1.8f, Shapes.BodyLoft.BeltT - 0.03f, left)], Color.White);

    /// <summary>A pivot object at the hinge with its panel hanging off it, so animating the pivot swings the panel.</summary>
    private GameObject Hinged(string name, Vector3 hinge, Vector3 panelCentre, Vector3 panelSize, Material material, Mesh? skin = null)
    {
        var pivot = Child(_root, name, hinge);
        var panel = Child(pivot, name + "Panel", Vector3.Zero);
        // A skin replaces the flat panel's mesh, but the centre and size still place the highlight
        // and the tap area, so they must describe the same door. The panel's name includes both,
        // so panels of different dimensions are requested under different names.
        Draw(panel, skin ?? _lib.Panel(Kind, $"{name}{panelCentre}{panelSize}", panelCentre, panelSize), material);
        if (_model.Has(CarEquipment.InteractionHighlights))
        {
            AddHighlight(pivot, panelCentre, panelSize, name);
            if (!Merged)
            {
                // Tapped at the middle of the panel, where the finger lands, not at the hinge.
                Child(pivot, CarPartNames.TapArea, panelCentre);
            }
        }
        return pivot;
    }

    private void AddHighlight(GameObject pivot, Vector3 centre, Vector3 size, string name)
    {
        // Leaves before Draw, which would otherwise queue the glow box into the merged mesh and
        // return null where a renderer is needed below.
        if (Merged)
        {
            return;
        }
        var glow = Child(pivot, CarPartNames.Highlight, Vector3.Zero);
        // The added 0.04 makes the box 2 cm larger on every side, so the glow surrounds the panel
        // instead of lying in its faces.
        var r = Draw(glow, _lib.Panel(Kind, $"{name}{centre}{size}-glow", centre, size + new Vector3(0.04f)), _lib.Highlight)!;
        // The renderer is disabled, not the object, so the component added below sits on an active
        // object and can switch the glow through its reference.
        r.Enabled = false;
        if (_mode == CarBuildMode.Drivable)
        {
            // Lit while the player has the tap highlights switched on (the HUD's MARKS button).
            glow.AddComponent(new Ui.Switches.interectShow { limbs = r });
        }
    }

    /// <summary>Doors and bonnet the player taps; buses reuse their door pivots, others get their own.</summary>
    private void Tappables()
    {
        if (_plan.IsBusBody)
        {
            return;
        }
        float hw = _plan.Width * 0.5f;
        float height = _plan.BeltY - _plan.Bottom - 0.1f;
        float length = MathF.Min(1.2f, (_plan.CabFrontZ - _plan.CabRearZ) * 0.45f);
        float z = _plan.CabFrontZ - 0.05f;
        // Half a centimetre further out than the front door in Fittings, so on a model with both,
        // the two left skins do not lie in the same surface.
        var leftHinge = new Vector3(-hw - 0.025f, _plan.Bottom + 0.1f, z);
        var rightHinge = new Vector3(hw + 0.025f, _plan.Bottom + 0.1f, z);
        Hinged(CarPartNames.LeftDoor, leftHinge, new(0f, height * 0.5f, -length * 0.5f), new(0.05f, height, length), _paint,
            DoorSkin(CarPartNames.LeftDoor, leftHinge, z - length, z, left: true));
        Hinged(CarPartNames.RightDoor, rightHinge, new(0f, height * 0.5f, -length * 0.5f), new(0.05f, height, length), _paint,
            DoorSkin(CarPartNames.RightDoor, rightHinge, z - length, z, left: false));
        // The nose length less 0.1: a sedan's 1.45 gives 1.35. The minimum of 0.4 applies to
        // trucks, whose windscreen stands at the very front.
        float bonnet = MathF.Max(0.4f, _plan.FrontZ - _plan.CabFrontZ - 0.1f);
        var bonnetHinge = new Vector3(0f, _plan.BeltY + 0.02f, _plan.CabFrontZ);
        float b0 = _plan.CabFrontZ + 0.03f;
        float b1 = MathF.Min(_plan.FrontZ - 0.1f, _plan.CabFrontZ + bonnet);
        var skin = _lib.Skin(Kind, CarPartNames.Bonnet, bonnetHinge,
            [(b0, b1, Shapes.BodyLoft.BeltT + 0.05f, Shapes.BodyLoft.RoofCentreT, false), (b0, b1, Shapes.BodyLoft.BeltT + 0.05f, Shapes.BodyLoft.RoofCentreT, true)], Color.White);
        // Hinged at its rear edge by the windscreen, with the panel reaching forward from there.
        Hinged(CarPartNames.Bonnet, bonnetHinge, new(0f, 0f, bonnet * 0.5f), new(_plan.Width * 0.85f, 0.04f, bonnet), _paint, skin);
    }

    private void SirenBar()
    {
        float z = _plan.IsBusBody || _plan.IsTruckBody ? _plan.CabFrontZ - 0.5f : (_plan.CabFrontZ + _plan.CabRearZ) * 0.5f;
        var bar = Child(_root, CarPartNames.SirenBar, new(0f, _plan.RoofY + 0.06f, z));
        // 32 % of the width, up to 0.6: a body 1.8 wide gives 0.576, and the limit takes over from
        // 1.875.
        float half = MathF.Min(0.6f, _plan.Width * 0.32f);
        Draw(bar, _lib.Panel(Kind, "sirenbar", Vector3.Zero, new(half * 2f + 0.1f, 0.08f, 0.25f)), _lib.Dark);
        var size = new Vector3(half * 0.9f, 0.12f, 0.22f);
        var (left, right) = SirenColors();
        var l = Child(bar, CarPartNames.SirenLeft, new(-half * 0.5f, 0.08f, 0f));
        Draw(l, _lib.Panel(Kind, "siren", Vector3.Zero, size), left);
        var r = Child(bar, CarPartNames.SirenRight, new(half * 0.5f, 0.08f, 0f));
        Draw(r, _lib.Panel(Kind, "siren", Vector3.Zero, size), right);
        // Both lit lenses start hidden, so a merged car shows the dark ones below.
        l.SetActive(false);
        r.SetActive(false);
        // Unlit, the lenses still show their colours, darkened.
        var off = Child(bar, CarPartNames.NoSiren, new(0f, 0.08f, 0f));
        // Lower and shallower than the lit lenses by 1 cm, so a lit one stands 5 mm proud and
        // covers its dark twin, which need not be hidden.
        var offSize = new Vector3(half * 0.95f, 0.11f, 0.21f);
        Draw(off, _lib.Parts(Kind, "nosiren", () =>
        [
            (new Vector3(-half * 0.5f, 0f, 0f), offSize, (left.Color * 0.4f) with { A = 1f }),
            (new Vector3(half * 0.5f, 0f, 0f), offSize, (right.Color * 0.4f) with { A = 1f }),
        ]), _lib.Trim);
    }

    /// <summary>
    /// The same materials colour the lit lenses and, darkened, the unlit ones. Any other kind with
    /// siren lamps gets red on the left and blue on the right.
    /// </summary>
    private (Material Left, Material Right) SirenColors() => Kind switch
    {
        CarKind.FireEngine => (_lib.SirenRed, _lib.SirenRed),
        CarKind.TowTruck => (_lib.SirenAmber, _lib.SirenAmber),
        _ => (_lib.SirenRed, _lib.SirenBlue),
    };
}
