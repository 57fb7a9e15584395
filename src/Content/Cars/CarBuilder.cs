/*
 * Assembles a car as a tree of objects under one template root, with sizes and positions worked
 * out from the style's measurements. Build makes the root, then hands the body, wheels and hook to
 * their own methods and places the empty mounts and the flame itself. All of them measure from the
 * same few height constants, in metres with +Z towards the nose, so moving one constant shifts
 * collider, looks and mounts together. The parts made here share the one paint material, their
 * colours being in the meshes. Child names are looked up elsewhere and must stay as they are.
 */
namespace Longshot.Content;

/// <summary>
/// Builds a car body template from a <see cref="CarStyle"/>, with the children the car code finds by name:
/// "Body" (solid chassis, the trigger "car", breakable panels, a staged cabin and the "LoosePieces" that
/// fall off with it), the centre-of-mass marker "CenterOfMass", "Wheels" with four wheel colliders each
/// carrying its "Visual" wheel, "Model" with the "TowHook" and the part mounts ("Roof/Top", "WingMount",
/// "ExhaustMount"), and the nitro flame "NitroFlame".
/// The root sits at the centre of the chassis box; the chassis floor is 0.6 m below it.
/// </summary>
public static class CarBuilder
{
    public const float ChassisHalfHeight = 0.6f;
    private const float Floor = -ChassisHalfHeight;
    /// <summary>
    /// The visible body starts 8 cm above the bottom of the solid box, at -0.52.
    /// </summary>
    private const float VisualBottom = Floor + 0.08f;
    private const float WheelMountAboveFloor = 0.35f;
    /// <summary>
    /// How far the visible wheel hangs below its mount at rest. It is a set number, not computed
    /// from the spring, so a change to the suspension or the car's mass needs it checked again;
    /// RideHeight relies on it too.
    /// </summary>
    private const float RestCompression = 0.36f;

    /// <summary>The local height of the ground under a car standing at rest: its start point sits this far above the road.</summary>
    public static float RideHeight(CarStyle s) => -(Floor + WheelMountAboveFloor - RestCompression - s.WheelRadius);

    public static GameObject Build(CarStyle s, Material paint, AudioClip? nitroSound = null)
    {
        var root = GameObject.CreateTemplate(s.Name);
        var car = root.AddComponent<PlayerCar>();

        var body = Child(root, "Body");
        BuildBody(body, s, paint);

        var centreOfMass = Child(root, "CenterOfMass");
        // Comes to y = -0.25, level with the wheel mounts, though the two numbers are separate and
        // do not follow each other.
        centreOfMass.transform.localPosition = new Vector3(0f, Floor + 0.35f, 0f);

        BuildWheels(Child(root, "Wheels"), s, paint);

        var model = Child(root, "Model");
        BuildHook(Child(model, "TowHook"), s, paint);
        var roof = Child(model, "Roof");
        var top = Child(roof, "Top");
        top.transform.localPosition = RoofAnchor(s);
        // Roof items shrink or grow with the body, within limits: a closed car 1.8 m wide gives
        // 1.8 * 0.86 / 1.4, about 1.11, while open wheels at the same width give about 0.61.
        top.transform.localScale = Vector3.One * Math.Clamp(LowerWidth(s) * 0.86f / 1.4f, 0.5f, 1.25f);
        var wingAnchor = Child(model, "WingMount");
        wingAnchor.transform.localPosition = WingAnchor(s);
        // A width of 1.8 m is scale 1. With open wheels the same width gives 0.55, which the clamp
        // raises to 0.7.
        wingAnchor.transform.localScale = Vector3.One * Math.Clamp(LowerWidth(s) / 1.8f, 0.7f, 1.15f);
        var nitroAnchor = Child(model, "ExhaustMount");
        nitroAnchor.transform.localPosition = new Vector3(0f, VisualBottom + 0.18f, -s.Length / 2 - 0.05f);

        var flame = Child(root, "NitroFlame");
        flame.transform.localPosition = new Vector3(0f, VisualBottom + 0.2f, -s.Length / 2 - 0.25f);
        // The half turn points the flame's own +Z backwards, away from the tail.
        flame.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        // The flame itself is the nitro colour part dressed onto this object.
        var sound = flame.AddComponent<AudioSource>();
        sound.clip = nitroSound;
        sound.loop = true;
        sound.playOnAwake = true;
        flame.AddComponent<SoundSwitchFollower>();
        // The flame starts switched off, and the car keeps a reference to it so that it can be
        // switched on later.
        flame.SetActive(false);
        car.NitroFlame = flame;
        return root;
    }

    /// <summary>
    /// The new object hangs under the parent, so positions set on it afterwards are local to that
    /// parent.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name) => new(name, parent.transform);

    /// <summary>
    /// The body between open wheels is taken as 55% of the full width. Only the scales of the roof
    /// and wing mounts use this; the chassis box and the doors go by the full width.
    /// </summary>
    private static float LowerWidth(CarStyle s) => s.OpenWheels ? s.Width * 0.55f : s.Width;

    /// <summary>Roof items stand on the highest roof: the box body where there is one, the roll bar of an open car.</summary>
    private static Vector3 RoofAnchor(CarStyle s)
    {
        var half = s.Length / 2f;
        var lowTop = VisualBottom + s.LowerHeight;
        // The box body is tested first, so it wins over an open top. The anchor lies midway
        // between the tail and the cabin's rear: with length 4 and CabinRear 0.5 the cabin starts
        // at z = 0 and the anchor is at -1. CabinRear and CabinFront are fractions of the length,
        // 0 at the tail and 1 at the nose.
        if (s.CargoHeight > 0f)
            return new Vector3(0f, lowTop + s.CargoHeight, (-half + Mathf.Lerp(-half, half, s.CabinRear)) / 2f);
        if (s.OpenTop)
            return new Vector3(0f, lowTop + 0.38f, Mathf.Lerp(-half, half, s.CabinRear) + 0.1f);
        return new Vector3(0f, lowTop + s.CabinHeight + 0.06f, Mathf.Lerp(-half, half, (s.CabinRear + s.CabinFront) / 2f));
    }

    /// <summary>Wings sit on the tail: on top of a box body, ahead of a built-in spoiler.</summary>
    private static Vector3 WingAnchor(CarStyle s)
    {
        var half = s.Length / 2f;
        var lowTop = VisualBottom + s.LowerHeight;
        // On a box body the spoiler flag plays no part; otherwise a spoiler moves the wing half a
        // metre further forward.
        if (s.CargoHeight > 0f)
            return new Vector3(0f, lowTop + s.CargoHeight, -half + 0.35f);
        return new Vector3(0f, lowTop + 0.02f, -half + (s.Spoiler ? 0.85f : 0.35f));
    }

    /// <summary>
    /// Makes one breakable panel. The mesh should be modelled around its own origin, since only the
    /// object is moved to the centre, and the size must match the mesh because it alone shapes the
    /// trigger.
    /// </summary>
    private static GameObject Piece(GameObject parent, string name, Mesh mesh, Material material, BreakablePartKind kind, Vector3 centre, Vector3 size)
    {
        var go = Child(parent, name);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var trigger = go.AddComponent<BoxCollider>();
        // The trigger reaches 3 cm past the panel on each side.
        trigger.size = size + new Vector3(0.06f);
        trigger.isTrigger = true;
        go.AddComponent<BreakablePart>().Kind = kind;
        return go;
    }

    private static void BuildBody(GameObject body, CarStyle s, Material paint)
    {
        var totalHeight = s.LowerHeight + Math.Max(s.OpenTop ? 0.35f : s.CabinHeight, s.CargoHeight);
        var chassis = body.AddComponent<BoxCollider>();
        // The box is at least 1.2 m high, and its bottom stays at the floor whatever its height. A
        // total of 1.3 gives a box of 1.4 centred at y = 0.1, so a tall car grows upwards and the
        // root is then below the box's middle.
        var boxHeight = Math.Max(2f * ChassisHalfHeight, totalHeight + 0.1f);
        chassis.size = new Vector3(s.Width, boxHeight, s.Length);
        chassis.center = new Vector3(0f, Floor + boxHeight / 2f, 0f);
        body.AddComponent<ImpactSound>();

        var shapes = new ShapeSet();
        CarShapes.LowerBody(shapes, s, VisualBottom);
        body.AddComponent<MeshFilter>().sharedMesh = shapes.Build(s.Name + " body");
        body.AddComponent<MeshRenderer>().sharedMaterial = paint;

        var zone = Child(body, "car");
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.isTrigger = true;
        // Reaches 5 cm past the solid box on each side, so it can overlap things that the chassis
        // itself only touches.
        zoneBox.size = chassis.size + new Vector3(0.1f);
        zoneBox.center = chassis.center;

        var lowTop = VisualBottom + s.LowerHeight;
        var half = s.Length / 2f;
        // Centred 6 cm beyond the chassis end and 0.2 m deep, a bumper sticks out 16 cm, and its
        // trigger 19 cm, so it meets an obstacle before the solid box does.
        var bumperSize = new Vector3(s.Width + 0.04f, 0.22f, 0.2f);
        Piece(body, "BumperFront", CarShapes.Bumper(s, bumperSize, true), paint, BreakablePartKind.Panel,
            new Vector3(0f, VisualBottom + 0.14f, half + 0.06f), bumperSize);
        Piece(body, "BumperRear", CarShapes.Bumper(s, bumperSize, false), paint, BreakablePartKind.Panel,
            new Vector3(0f, VisualBottom + 0.14f, -half - 0.06f), bumperSize);
        // The door's inner face lies flush with the body side, as its centre is offset by half its
        // 6 cm thickness.
        var doorSize = new Vector3(0.06f, s.LowerHeight * 0.62f, s.Length * 0.34f);
        var doorZ = Mathf.Lerp(-half, half, (s.CabinRear + s.CabinFront) / 2f);
        Piece(body, "DoorLeft", CarShapes.Slab(doorSize, s.Paint, s.Accent, s.Stripes), paint, BreakablePartKind.Panel,
            new Vector3(-s.Width / 2f - 0.03f, VisualBottom + s.LowerHeight * 0.55f, doorZ), doorSize);
        Piece(body, "DoorRight", CarShapes.Slab(doorSize, s.Paint, s.Accent, s.Stripes), paint, BreakablePartKind.Panel,
            new Vector3(s.Width / 2f + 0.03f, VisualBottom + s.LowerHeight * 0.55f, doorZ), doorSize);
        // What is left between cabin and nose, less a 5 cm gap at either end: length 4 and
        // CabinFront 0.7 give 2 - 0.8 - 0.1 = 1.1. At 0.3 m or less the car gets no "Hood" child
        // at all.
        var hoodLength = half - Mathf.Lerp(-half, half, s.CabinFront) - 0.1f;
        if (hoodLength > 0.3f)
        {
            var hoodSize = new Vector3(s.Width * 0.9f, 0.06f, hoodLength);
            Piece(body, "Hood", CarShapes.Slab(hoodSize, s.Paint, s.Accent, s.Stripes), paint, BreakablePartKind.Panel,
                new Vector3(0f, lowTop + 0.03f, half - hoodLength / 2f - 0.05f), hoodSize);
        }

        // The cabin takes damage in stages; its mirrors and roof items fall off when it is wrecked.
        var cabinRearZ = Mathf.Lerp(-half, half, s.CabinRear);
        var cabinFrontZ = Mathf.Lerp(-half, half, s.CabinFront);
        var cabinCentre = new Vector3(0f, lowTop, (cabinRearZ + cabinFrontZ) / 2f);
        var cabinHeight = s.OpenTop ? 0.35f : Math.Max(s.CabinHeight, s.CargoHeight);
        // A very short cabin still gets a trigger based on a depth of 0.6 m.
        var cabinSize = new Vector3(s.Width * 0.9f, cabinHeight, Math.Max(0.6f, cabinFrontZ - cabinRearZ));
        var cabin = Child(body, "Cabin");
        cabin.transform.localPosition = cabinCentre;
        var cabinTrigger = cabin.AddComponent<BoxCollider>();
        cabinTrigger.isTrigger = true;
        cabinTrigger.size = cabinSize + new Vector3(0.06f);
        // The cabin's origin is at its base, on top of the lower body, so the box is lifted by
        // half its height.
        cabinTrigger.center = new Vector3(0f, cabinHeight / 2f, 0f);
        cabin.AddComponent<BreakablePart>().Kind = BreakablePartKind.ThreeStage;
        for (var stage = 0; stage < 3; stage++)
        {
            var look = Child(cabin, "Stage" + stage);
            // The ends are passed relative to the cabin's centre, since the look sits at the
            // cabin's origin: a cabin from -1.2 to 0.8 is centred at -0.2 and passes -1 and 1.
            look.AddComponent<MeshFilter>().sharedMesh = CarShapes.Cabin(s, stage, cabinRearZ - cabinCentre.Z, cabinFrontZ - cabinCentre.Z);
            look.AddComponent<MeshRenderer>().sharedMaterial = paint;
            // Only the undamaged look, stage 0, starts visible.
            if (stage > 0)
                look.SetActive(false);
        }

        // Stays at the body's origin, so the pieces in it are placed in the same coordinates as
        // the panels.
        var loose = Child(body, "LoosePieces");
        var mirrorSize = new Vector3(0.22f, 0.14f, 0.1f);
        var mirrorY = lowTop + 0.12f;
        var mirrorZ = cabinFrontZ - 0.1f;
        Piece(loose, "MirrorLeft", CarShapes.Mirror(s, mirrorSize), paint, BreakablePartKind.Panel,
            new Vector3(-s.Width / 2f - 0.1f, mirrorY, mirrorZ), mirrorSize);
        Piece(loose, "MirrorRight", CarShapes.Mirror(s, mirrorSize), paint, BreakablePartKind.Panel,
            new Vector3(s.Width / 2f + 0.1f, mirrorY, mirrorZ), mirrorSize);
        var roofItemSize = s.RoofLights ? new Vector3(s.Width * 0.6f, 0.14f, 0.3f) : new Vector3(0.05f, 0.5f, 0.05f);
        // The offsets 0.07 and 0.25 are half the item's height, which stands its foot on the cabin
        // top.
        var roofItemPos = s.RoofLights
            ? new Vector3(0f, lowTop + cabinHeight + 0.07f, cabinFrontZ - 0.35f)
            : new Vector3(s.Width * 0.3f, lowTop + cabinHeight + 0.25f, cabinRearZ + 0.3f);
        Piece(loose, s.RoofLights ? "LightBar" : "Antenna", CarShapes.RoofItem(s, roofItemSize), paint, BreakablePartKind.Panel, roofItemPos, roofItemSize);
    }

    private static void BuildWheels(GameObject wheels, CarStyle s, Material paint)
    {
        // Open wheels stand clear, with 8 cm between the body side and the tyre's inner face.
        // Other wheels are centred 5 cm inside the side.
        var x = s.OpenWheels ? s.Width / 2f + s.WheelWidth / 2f + 0.08f : s.Width / 2f - 0.05f;
        // A larger wheel moves towards the middle by as much as its radius grows, so the tyre's
        // outer edge stays 0.1 m inside the end of the body for any radius.
        var z = s.Length / 2f - 0.5f - (s.WheelRadius - 0.4f);
        // One mesh serves all four wheels, so a change made to it shows on each of them.
        var tyre = CarShapes.Tyre(s);
        foreach (var (name, wx, wz) in new[] { ("FrontLeft", -x, z), ("FrontRight", x, z), ("RearLeft", -x, -z), ("RearRight", x, -z) })
        {
            var w = Child(wheels, name);
            w.transform.localPosition = new Vector3(wx, Floor + WheelMountAboveFloor, wz);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = s.WheelRadius;
            wc.suspensionDistance = 0.4f;
            wc.suspensionSpring = new JointSpring { spring = 30000f, damper = 4000f, targetPosition = 0f };
            wc.forwardFriction = new WheelFrictionCurve { stiffness = 1.5f };
            wc.sidewaysFriction = new WheelFrictionCurve { stiffness = 1.5f };
            var visual = Child(w, "Visual");
            // Puts the tyre's bottom where RideHeight expects the ground.
            visual.transform.localPosition = new Vector3(0f, -RestCompression, 0f);
            visual.AddComponent<MeshFilter>().sharedMesh = tyre;
            visual.AddComponent<MeshRenderer>().sharedMaterial = paint;
            if (s.FixedHubs)
                FixedHub.AddTo(visual, s);
        }
    }

    private static void BuildHook(GameObject hook, CarStyle s, Material paint)
    {
        // The bar runs from 7 cm behind this point to 43 cm ahead of it, so its front end reaches
        // 4 cm into the rear bumper and no gap shows.
        hook.transform.localPosition = new Vector3(0f, Floor + 0.25f, -s.Length / 2f - 0.55f);
        var shapes = new ShapeSet()
            .Box(new Vector3(0f, 0f, 0.18f), new Vector3(0.12f, 0.12f, 0.5f), Palette.Hook)
            .Sphere(new Vector3(0f, 0.02f, -0.1f), new Vector3(0.16f), Palette.Chrome);
        // The shapes do not depend on the style, so during a map's build cars can share one hook
        // mesh from the shelf.
        hook.AddComponent<MeshFilter>().sharedMesh = shapes.Build("Tow hook");
        hook.AddComponent<MeshRenderer>().sharedMaterial = paint;
        var box = hook.AddComponent<BoxCollider>();
        box.size = new Vector3(0.16f, 0.16f, 0.3f);
        // Covers z from -0.2 to 0.1: the whole ball and the rear end of the bar.
        box.center = new Vector3(0f, 0f, -0.05f);
    }
}
