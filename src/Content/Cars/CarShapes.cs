/*
 * Builds car body meshes from coloured primitives gathered in a ShapeSet, with proportions read
 * from a CarStyle or passed in as sizes. LowerBody adds to a set the caller owns and leaves the
 * building to it, while the other methods fill a set of their own and return a finished mesh. Z
 * runs forward and X across. LowerBody is centred on the origin in both, Cabin spans the Z range
 * it is given, and the smaller pieces are centred on their own origin. Many layers stand a
 * centimetre or so proud of the one beneath, so that their faces do not coincide and flicker.
 */
namespace Longshot.Content;

/// <summary>The meshes of a car body: lower body, cabin stages, panels, tyres, small pieces.</summary>
internal static class CarShapes
{
    /// <summary>
    /// The underside lies at height bottom and the body's top at bottom + LowerHeight, where the
    /// upper details start. One base shape is chosen, Round before Bed before the plain box; the
    /// details after it are tested separately and can combine.
    /// </summary>
    public static void LowerBody(ShapeSet set, CarStyle s, float bottom)
    {
        var h = s.LowerHeight;
        var half = s.Length / 2f;
        // Open wheels leave the body 55% of the width: 1.2 m becomes 0.66 m. Cabin repeats this
        // factor, so change both together.
        var w = s.OpenWheels ? s.Width * 0.55f : s.Width;
        var y = bottom + h / 2f;
        if (s.Round)
        {
            set.Sphere(new Vector3(0f, bottom + h * 0.55f, 0f), new Vector3(w, h * 1.15f, s.Length), s.Paint);
            set.Box(new Vector3(0f, bottom + 0.12f, 0f), new Vector3(w * 0.92f, 0.24f, s.Length * 0.9f), Palette.Trim);
        }
        else if (s.Bed)
        {
            var bedRear = -half;
            // The bed ends where the cabin begins: CabinRear 0.45 on a length of 4.2 gives z =
            // -2.1 + 1.89 = -0.21.
            var bedFront = Mathf.Lerp(-half, half, s.CabinRear);
            var bedLen = bedFront - bedRear;
            // The floor slab fills the lower 60% of the height; the walls, 40% high and centred at
            // 80%, stand on it and end level with the body's top.
            set.Box(new Vector3(0f, bottom + h * 0.3f, 0f), new Vector3(w, h * 0.6f, s.Length), s.Paint);
            set.Box(new Vector3(0f, y, (bedFront + half) / 2f), new Vector3(w, h, half - bedFront), s.Paint);
            set.Box(new Vector3(-w / 2f + 0.05f, bottom + h * 0.8f, bedRear + bedLen / 2f), new Vector3(0.1f, h * 0.4f, bedLen), s.Paint);
            set.Box(new Vector3(w / 2f - 0.05f, bottom + h * 0.8f, bedRear + bedLen / 2f), new Vector3(0.1f, h * 0.4f, bedLen), s.Paint);
            set.Box(new Vector3(0f, bottom + h * 0.8f, bedRear + 0.05f), new Vector3(w, h * 0.4f, 0.1f), s.Accent);
            set.Box(new Vector3(0f, bottom + h * 0.61f, bedRear + bedLen / 2f), new Vector3(w - 0.2f, 0.02f, bedLen - 0.1f), Palette.Wood);
        }
        else
        {
            set.Box(new Vector3(0f, y, 0f), new Vector3(w, h, s.Length), s.Paint);
            // A lower, darker sill gives the body some depth.
            set.Box(new Vector3(0f, bottom + 0.07f, 0f), new Vector3(w + 0.02f, 0.14f, s.Length * 0.96f), Palette.Trim);
        }
        if (s.OpenWheels)
        {
            set.Box(new Vector3(0f, y, half + 0.3f), new Vector3(w * 0.6f, h * 0.5f, 0.8f), s.Paint);
            // The front wing starts from the full width, not the narrowed w, so it reaches out in
            // front of the wheels.
            set.Box(new Vector3(0f, bottom + 0.12f, half + 0.55f), new Vector3(s.Width + 0.5f, 0.06f, 0.35f), s.Accent);
        }

        // Lights.
        var lightY = bottom + h * 0.7f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            set.Box(new Vector3(side * w * 0.34f, lightY, half + 0.01f), new Vector3(w * 0.2f, 0.1f, 0.04f), Palette.HeadLight);
            set.Box(new Vector3(side * w * 0.36f, lightY, -half - 0.01f), new Vector3(w * 0.16f, 0.1f, 0.04f), Palette.TailLight);
        }
        set.Box(new Vector3(0f, bottom + h * 0.45f, half + 0.01f), new Vector3(w * 0.4f, 0.12f, 0.03f), Palette.Trim);

        if (s.Stripes && !s.Round)
        {
            // The stripes lie flat on the body's top, which is why a round body, having no flat
            // top, gets none.
            set.Box(new Vector3(-0.18f, bottom + h + 0.005f, 0f), new Vector3(0.16f, 0.01f, s.Length * 0.98f), s.Accent);
            set.Box(new Vector3(0.18f, bottom + h + 0.005f, 0f), new Vector3(0.16f, 0.01f, s.Length * 0.98f), s.Accent);
        }
        if (s.CargoHeight > 0f)
        {
            var rear = -half;
            var front = Mathf.Lerp(-half, half, s.CabinRear);
            var len = front - rear;
            set.Box(new Vector3(0f, bottom + h + s.CargoHeight / 2f, rear + len / 2f), new Vector3(w, s.CargoHeight, len), s.Accent);
            set.Box(new Vector3(0f, bottom + h + s.CargoHeight * 0.55f, rear + len / 2f), new Vector3(w + 0.02f, 0.18f, len * 0.96f), s.Paint);
            for (var row = 0; row < s.WindowRows; row++)
            {
                // Each row sits a quarter of the cargo height below the last. At 1.3 m that is
                // 0.325 m for panes 0.32 m high, so a lower box would make rows overlap. The glass
                // is wider than the paint band above, so it stays visible where the two cross.
                var wy = bottom + h + s.CargoHeight * (0.7f - row * 0.25f);
                set.Box(new Vector3(0f, wy, rear + len / 2f), new Vector3(w + 0.03f, 0.32f, len * 0.85f), Palette.Glass);
            }
        }
        if (s.Spoiler)
        {
            var sy = bottom + h + 0.3f;
            set.Box(new Vector3(-w * 0.3f, bottom + h + 0.15f, -half + 0.25f), new Vector3(0.06f, 0.3f, 0.1f), Palette.Trim);
            set.Box(new Vector3(w * 0.3f, bottom + h + 0.15f, -half + 0.25f), new Vector3(0.06f, 0.3f, 0.1f), Palette.Trim);
            set.Box(new Vector3(0f, sy, -half + 0.22f), new Vector3(w * 0.95f, 0.05f, 0.35f), s.Accent);
        }
        if (s.Fins)
        {
            // A wedge rises towards +Z, so the half turn puts the tall end of the fin at the tail,
            // flush with the body's rear.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                set.Wedge(new Vector3(side * w * 0.4f, bottom + h + 0.3f, -half + 0.55f), new Vector3(0.08f, 0.6f, 1.1f), s.Accent, Rotations.Euler(0f, 180f, 0f));
        }
        if (s.BullBar)
        {
            set.Box(new Vector3(0f, bottom + h * 0.55f, half + 0.22f), new Vector3(w * 0.8f, 0.08f, 0.08f), Palette.Chrome);
            set.Box(new Vector3(-w * 0.3f, bottom + h * 0.45f, half + 0.22f), new Vector3(0.08f, h * 0.7f, 0.08f), Palette.Chrome);
            set.Box(new Vector3(w * 0.3f, bottom + h * 0.45f, half + 0.22f), new Vector3(0.08f, h * 0.7f, 0.08f), Palette.Chrome);
        }
        if (s.Palanquin)
        {
            var py = bottom + h;
            set.Box(new Vector3(0f, py + 0.05f, 0f), new Vector3(w * 0.5f, 0.1f, s.Length * 1.1f), Palette.Wood);
            // The chair reaches from z = -1.05 to 0.25. It must stay behind the cabin, which
            // starts at 0.88 for the Palanquin style (-2.2 + 0.7 * 4.4).
            set.Box(new Vector3(0f, py + 0.55f, -0.4f), new Vector3(w * 0.7f, 0.9f, 1.3f), Palette.Hex(0xC0142A));
            set.Box(new Vector3(0f, py + 0.55f, -0.4f), new Vector3(w * 0.72f, 0.3f, 0.6f), Palette.Gold);
            set.Wedge(new Vector3(0f, py + 1.1f, -0.05f), new Vector3(w * 0.85f, 0.25f, 0.8f), Palette.Gold);
            set.Wedge(new Vector3(0f, py + 1.1f, -0.75f), new Vector3(w * 0.85f, 0.25f, 0.8f), Palette.Gold, Rotations.Euler(0f, 180f, 0f));
            set.Sphere(new Vector3(0f, py + 1.28f, -0.4f), new Vector3(0.18f), Palette.Gold);
        }
    }

    /// <summary>The cabin at damage stage 0 (whole), 1 (dented) or 2 (crushed), in the cabin's frame (floor at 0).</summary>
    public static Mesh Cabin(CarStyle s, int stage, float rearZ, float frontZ)
    {
        var set = new ShapeSet();
        // A cabin height of 0.55 becomes 0.44 at stage 1 and 0.275 at stage 2.
        var squash = stage switch { 0 => 1f, 1 => 0.8f, _ => 0.5f };
        var w = (s.OpenWheels ? s.Width * 0.55f : s.Width) * 0.86f;
        var len = frontZ - rearZ;
        // An open cabin ignores CabinHeight and CabinTaper. Damage lowers the screen and the roll
        // bar, while the seats keep their size.
        if (s.OpenTop)
        {
            var screenZ = frontZ - 0.05f;
            set.Box(new Vector3(0f, 0.18f * squash, screenZ), new Vector3(w, 0.36f * squash, 0.05f), Palette.Glass, Rotations.Euler(-20f, 0f, 0f));
            set.Box(new Vector3(0f, 0.05f, (rearZ + frontZ) / 2f), new Vector3(w * 0.9f, 0.1f, len * 0.8f), Palette.Trim);
            set.Box(new Vector3(-w * 0.2f, 0.15f, rearZ + len * 0.55f), new Vector3(0.45f, 0.3f, 0.45f), Palette.Trim);
            set.Box(new Vector3(w * 0.2f, 0.15f, rearZ + len * 0.55f), new Vector3(0.45f, 0.3f, 0.45f), Palette.Trim);
            set.Box(new Vector3(0f, 0.35f * squash, rearZ + 0.1f), new Vector3(w * 0.8f, 0.06f, 0.06f), Palette.Chrome);
            return set.Build(s.Name + " cabin " + stage);
        }
        var h = s.CabinHeight * squash;
        // The clamp leaves at least a tenth of the length for the roof, since two slopes of 0.45
        // take 0.9. With a length of 2 and a taper of 0.18, each slope is 0.36 deep and 1.28
        // remains between them.
        var taper = Math.Clamp(s.CabinTaper, 0f, 0.45f) * len;
        var tilt = stage == 2 ? Rotations.Euler(0f, 0f, 6f) : Quaternion.Identity;
        // Windscreen and rear window as slopes, glass in between, roof on top.
        set.Wedge(new Vector3(0f, h / 2f, frontZ - taper / 2f), new Vector3(w, h, taper), Palette.Glass, Rotations.Euler(0f, 180f, 0f) * tilt);
        set.Wedge(new Vector3(0f, h / 2f, rearZ + taper / 2f), new Vector3(w, h, taper), Palette.Glass, tilt);
        // The extra 0.02 pushes the middle block slightly into both slopes, so no gap shows at the
        // joints.
        set.Box(new Vector3(0f, h / 2f, (rearZ + frontZ) / 2f), new Vector3(w, h, len - 2f * taper + 0.02f), Palette.Glass, tilt);
        set.Box(new Vector3(0f, h + 0.03f, (rearZ + frontZ) / 2f), new Vector3(w + 0.04f, 0.06f, len - 2f * taper + 0.1f), s.Round ? s.Paint : s.Paint, tilt);
        // Pillars between the windows.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            set.Box(new Vector3(side * (w / 2f + 0.005f), h / 2f, (rearZ + frontZ) / 2f), new Vector3(0.04f, h, 0.1f), s.Paint);
        if (stage > 0)
        {
            // Cracks and dents read as dark streaks.
            set.Box(new Vector3(w * 0.15f, h + 0.065f, (rearZ + frontZ) / 2f), new Vector3(0.05f, 0.01f, len * 0.4f), Palette.Trim, Rotations.Euler(0f, 30f, 0f));
            // Half the taper back from the front is the middle of the windscreen, where the glass
            // is h / 2 high; 0.6 h keeps the streak just above it.
            set.Box(new Vector3(-w * 0.2f, h * 0.6f, frontZ - taper * 0.5f), new Vector3(w * 0.4f, 0.02f, 0.03f), Palette.White, Rotations.Euler(0f, 0f, 25f));
        }
        return set.Build(s.Name + " cabin " + stage);
    }

    /// <summary>
    /// The flag picks the end that carries the chrome strip, +Z for the front and -Z for the rear,
    /// and the mesh's name.
    /// </summary>
    public static Mesh Bumper(CarStyle s, Vector3 size, bool front)
    {
        var set = new ShapeSet().Box(Vector3.Zero, size, Palette.Trim);
        set.Box(new Vector3(0f, size.Y * 0.25f, front ? size.Z * 0.3f : -size.Z * 0.3f), new Vector3(size.X * 0.96f, 0.04f, 0.04f), Palette.Chrome);
        return set.Build(s.Name + (front ? " front bumper" : " rear bumper"));
    }

    /// <summary>
    /// The stripe covers 22% to 38% of the height above the centre and is slightly larger than the
    /// slab in X and Z, so it shows on all four sides.
    /// </summary>
    public static Mesh Slab(Vector3 size, Color paint, Color accent, bool stripe)
    {
        var set = new ShapeSet().Box(Vector3.Zero, size, paint);
        if (stripe)
            set.Box(new Vector3(0f, size.Y * 0.3f, 0f), new Vector3(size.X * 1.02f, size.Y * 0.16f, size.Z * 1.01f), accent);
        return set.Build("Panel");
    }

    /// <summary>
    /// The glass is centred near the back face and sticks out 5% of the depth behind it, so the
    /// mirror looks to the rear.
    /// </summary>
    public static Mesh Mirror(CarStyle s, Vector3 size)
        => new ShapeSet().Box(Vector3.Zero, size, s.Paint).Box(new Vector3(0f, 0f, -size.Z * 0.45f), size * new Vector3(0.85f, 0.8f, 0.2f), Palette.Chrome).Build("Mirror");

    public static Mesh RoofItem(CarStyle s, Vector3 size)
    {
        if (!s.RoofLights)
            return new ShapeSet().Box(Vector3.Zero, size, Palette.Trim).Sphere(new Vector3(0f, size.Y / 2f, 0f), new Vector3(0.08f), Palette.TailLight).Build("Antenna");
        return new ShapeSet()
            .Box(new Vector3(-size.X / 4f, 0f, 0f), new Vector3(size.X / 2f, size.Y, size.Z), Palette.Hex(0xE0242F))
            .Box(new Vector3(size.X / 4f, 0f, 0f), new Vector3(size.X / 2f, size.Y, size.Z), Palette.Hex(0x2463E0))
            .Build("Light bar");
    }

    public static Mesh Tyre(CarStyle s)
    {
        var d = s.WheelRadius * 2f;
        // Each smaller disc is wider than the one around it, so its ends show on both sides of the
        // wheel. For a 0.4 radius and 0.32 width, the tyre is 0.8 across, the rim 0.496 across and
        // 0.34 wide, and the cap 0.16 across and 0.36 wide.
        return new ShapeSet()
            .CylinderX(Vector3.Zero, d, s.WheelWidth, Palette.Tyre)
            .CylinderX(Vector3.Zero, d * 0.62f, s.WheelWidth + 0.02f, Palette.Rim)
            .CylinderX(Vector3.Zero, d * 0.2f, s.WheelWidth + 0.04f, Palette.Trim)
            // A spoke across the rim shows the wheel turning.
            .Box(Vector3.Zero, new Vector3(s.WheelWidth + 0.03f, d * 0.55f, 0.07f), Palette.Trim)
            .Build(s.Name + " tyre");
    }
}
