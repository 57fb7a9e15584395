using System.Runtime.InteropServices;
using Longshot.Engine.Raylib;

namespace Longshot.Desktop.Tests;

/// <summary>One window for every test that draws in this process (raylib has one window per process).</summary>
public sealed partial class WindowFixture : IDisposable
{
    // .NET keeps its own copy of the environment on Unix; the window library reads the C one.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    public WindowFixture()
    {
        if (VirtualDisplay.Display is not { } display)
            return;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = SetNativeEnvironment("DISPLAY", display, 1);
        host = new WindowHost(new WindowSettings { width = 640, height = 360, vsync = false, msaa = false, mute = true });
        using var rt = new Runtime();
        host.Open(rt.Logger);
    }

    public WindowHost? host { get; }

    public void Dispose() => host?.Dispose();
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

[Collection("Window")]
public sealed class RendererTests(WindowFixture window)
{
    /// <summary>Draws one frame of the objects <paramref name="build"/> makes, seen by a camera at the origin looking along +Z, on black.</summary>
    private PngPicture Draw(Action build)
    {
        using var dir = new TempFolder();
        // A runtime that draws: particles, which are looks only, exist only in one.
        using var rt = new Runtime(new RuntimeOptions { Renderer = window.host!.renderer });
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.5f);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearColor = Color.black;
        cam.fieldOfView = 60f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotations.LookRotation(new Vector3(0f, 0f, 1f), Vector3.UnitY);
        build();
        var shot = dir.File("frame.png");
        var renderer = window.host!.renderer;
        renderer.RequestScreenshot(shot);
        renderer.Render(rt);
        return new PngPicture(shot);
    }

    private static void Solid(Mesh mesh, Vector3 position, Quaternion rotation, Color color)
    {
        var go = new GameObject("Solid");
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color);
    }

    /// <summary>Mean column of the lit pixels, and how many there are.</summary>
    private static (double X, int Count) Lit(PngPicture p)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < p.height; y++)
        {
            for (var x = 0; x < p.width; x++)
            {
                var (r, g, b) = p[x, y];
                if (r + g + b > 60)
                {
                    sum += x;
                    n++;
                }
            }
        }
        return (n > 0 ? sum / n : double.NaN, n);
    }

    [DisplayFact]
    public void An_object_at_plus_X_is_drawn_right_of_centre_by_a_camera_looking_along_plus_Z()
    {
        var picture = Draw(() => Solid(MeshBuilder.Box(Vector3.One), new Vector3(3f, 0f, 10f), Quaternion.Identity, Color.white));
        var (x, count) = Lit(picture);
        Assert.True(count > 200, $"only {count} lit pixels");
        Assert.True(x > picture.width * 0.6, $"drawn around x = {x:0} of {picture.width}");
    }

    [DisplayFact]
    public void Front_faces_are_drawn_and_back_faces_culled()
    {
        var quad = MeshBuilder.PlaneStrip(2f, 2f);
        // The strip faces +Y; pitched by -90 degrees it faces -Z, towards the camera.
        var facing = Draw(() => Solid(quad, new Vector3(-1f, 1f, 6f), Rotations.Euler(new Vector3(-90f, 0f, 0f)), Color.white));
        var away = Draw(() => Solid(quad, new Vector3(-1f, 1f, 6f), Rotations.Euler(new Vector3(90f, 0f, 0f)), Color.white));
        Assert.True(Lit(facing).Count > 200, $"front face: {Lit(facing).Count} lit pixels");
        Assert.Equal(0, Lit(away).Count);
    }

    [DisplayFact]
    public void Transparent_objects_blend_over_what_is_behind_them()
    {
        var p = Draw(() =>
        {
            Solid(MeshBuilder.Box(new Vector3(4f, 4f, 0.5f)), new Vector3(0f, 0f, 12f), Quaternion.Identity, Color.red);
            Solid(MeshBuilder.Box(new Vector3(2f, 2f, 0.5f)), new Vector3(0f, 0f, 6f), Quaternion.Identity, new Color(0f, 0f, 1f, 0.5f));
        });
        var (r, g, b) = p[p.width / 2, p.height / 2];
        Assert.True(r > 40 && b > 40 && g < 20, $"centre {(r, g, b)}");
    }

    [DisplayTheory]
    [InlineData(CameraClearFlags.SolidColor, false)]
    [InlineData(CameraClearFlags.Nothing, true)]
    public void A_later_camera_that_clears_hides_what_the_first_one_drew(CameraClearFlags flags, bool redStays)
    {
        var p = Draw(() =>
        {
            Solid(MeshBuilder.Box(new Vector3(4f, 4f, 0.5f)), new Vector3(0f, 0f, 12f), Quaternion.Identity, Color.red);
            var second = new GameObject("Second").AddComponent<Camera>();
            second.transform.position = new Vector3(0f, 500f, 0f);
            second.depth = 1f;
            second.clearColor = Color.blue;
            second.clearFlags = flags;
        });
        var (r, _, b) = p[p.width / 2, p.height / 2];
        Assert.Equal(redStays, r > 100);
        Assert.Equal(!redStays, b > 200);
    }

    [DisplayFact]
    public void Icons_show_only_the_parts_that_are_switched_on_below_an_inactive_template()
    {
        using var rt = new Runtime();
        var model = new GameObject("Car");
        model.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.1f, 0.3f, 0.9f));
        var wreck = new GameObject("Wreck", model.transform);
        wreck.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One * 1.2f);
        wreck.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.9f, 0.1f, 0.1f));
        wreck.SetActive(false);
        model.SetActive(false);

        var t = window.host!.renderer.BakeIcon(model, "Car_0", 64).texture;

        var centre = t.GetPixel(32, 32);
        Assert.True(centre.b > centre.r, $"centre {centre}");
    }

    [DisplayFact]
    public void Icons_are_baked_with_a_transparent_background_and_the_object_in_the_middle()
    {
        using var rt = new Runtime();
        var model = new GameObject("Crate");
        model.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.9f, 0.5f, 0.1f));
        model.SetActive(false);
        var sprite = window.host!.renderer.BakeIcon(model, "Crate_0", 64);
        var t = sprite.texture;
        Assert.Equal("Crate_0", sprite.name);
        Assert.Equal((64, 64), (t.width, t.height));
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        var centre = t.GetPixel(32, 32);
        Assert.Equal(1f, centre.a);
        Assert.True(centre.r > centre.b, $"centre {centre}");
    }

    [DisplayFact]
    public void An_icon_is_baked_for_the_frame_after_the_first_that_shows_it_and_one_nobody_shows_once_the_start_is_over()
    {
        using var dir = new TempFolder();
        using var rt = new Runtime(new RuntimeOptions { Renderer = window.host!.renderer });
        var renderer = window.host!.renderer;
        GameObject Model(string name, Color colour)
        {
            var model = new GameObject(name);
            model.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
            model.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour);
            model.SetActive(false);
            return model;
        }
        var shown = renderer.BakeIcon(Model("Crate", new Color(0.9f, 0.5f, 0.1f)), "Crate_0", 64).texture;
        var unseen = renderer.BakeIcon(Model("Barrel", new Color(0.1f, 0.3f, 0.9f)), "Barrel_0", 64).texture;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var icon = RectTransform.Create("Icon", canvas.transform);
        icon.SetAnchorsAndSize(new Vector2(0.5f), new Vector2(900f, 900f), Vector2.Zero);
        icon.gameObject.AddComponent<Image>().sprite = new Sprite("Crate_0", shown);
        (int R, int G, int B) Centre(string file)
        {
            var shot = dir.File(file);
            renderer.RequestScreenshot(shot);
            renderer.Render(rt);
            var p = new PngPicture(shot);
            return p[p.width / 2, p.height / 2];
        }

        Assert.False(shown.isPainted);
        // Baking draws into a texture of its own, so not in the middle of a frame: the first frame leaves the icon out...
        var first = Centre("first.png");
        Assert.False(shown.isPainted);
        Assert.True(first.R < 40, $"first frame's centre {first}");
        // ...and the next one is baked before anything is drawn, and shows it.
        var second = Centre("second.png");
        Assert.True(shown.isPainted);
        Assert.True(second.R > 70 && second.R > 3 * second.B, $"second frame's centre {second}");

        // The icon nobody shows waits out the start (30 frames from its making), then is baked on its own.
        for (var frame = 2; frame < 25; frame++)
            renderer.Render(rt);
        Assert.False(unseen.isPainted);
        for (var frame = 25; frame < 35; frame++)
            renderer.Render(rt);
        Assert.True(unseen.isPainted);
        var centre = unseen.GetPixel(32, 32);
        Assert.True(centre.b > centre.r, $"unseen icon's centre {centre}");
    }

    /// <summary>
    /// A mesh told to let go of its arrays once uploaded (a course's scenery) reads empty after its first frame, keeps
    /// its bounds (made then, when it had none) and draws the same from its GPU copy in the frames after, a mesh split
    /// into pieces too; arrays set again are uploaded and drawn where they put it. A mesh not told so keeps its arrays.
    /// </summary>
    [DisplayTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_mesh_that_lets_go_of_its_arrays_draws_on_from_its_GPU_copy(bool release, bool large)
    {
        var mesh = large ? Wall(60, 0.04f) : MeshBuilder.Box(new Vector3(2f, 2f, 0.5f));
        mesh.RecalculateBounds();
        var bounds = mesh.bounds;
        var vertices = mesh.vertexCount;
        mesh.bounds = default;
        mesh.releaseArraysAfterUpload = release;
        var at = new Vector3(3f, 0f, 10f);
        var first = Across(mesh, at);
        Assert.True(first.Count > 200 && first.X > 0.6, $"first frame: {first.Count} lit pixels around x = {first.X:0.000} of the width");
        Assert.Equal(!release, mesh.isReadable);
        Assert.Equal(release ? 0 : vertices, mesh.vertexCount);
        Assert.Equal(release, mesh.triangles.Length == 0 && mesh.normals.Length == 0 && mesh.colors.Length == 0);
        Assert.Equal(bounds, mesh.bounds);

        var again = Across(mesh, at);
        Assert.True(Math.Abs(again.Count - first.Count) <= first.Count / 50 && Math.Abs(again.X - first.X) < 0.01,
            $"drawn again: {again.Count} lit pixels around x = {again.X:0.000}, first {first.Count} around {first.X:0.000}");

        // New arrays, six metres to the left: uploaded in place of the GPU copy.
        var moved = MeshBuilder.Box(new Vector3(2f, 2f, 0.5f));
        mesh.vertices = [.. moved.vertices.Select(v => v - new Vector3(6f, 0f, 0f))];
        mesh.normals = moved.normals;
        mesh.colors = moved.colors;
        mesh.triangles = moved.triangles;
        mesh.RecalculateBounds();
        Assert.True(mesh.isReadable);
        var left = Across(mesh, at);
        Assert.True(left.Count > 200 && left.X < 0.4, $"the new arrays: {left.Count} lit pixels around x = {left.X:0.000} of the width");
        Assert.Equal(!release, mesh.isReadable);
    }

    /// <summary>One frame of <paramref name="mesh"/> alone at <paramref name="at"/>: where its lit pixels lie across the picture (0 left, 1 right), and how many.</summary>
    private (double X, int Count) Across(Mesh mesh, Vector3 at)
    {
        var picture = Draw(() => Solid(mesh, at, Quaternion.Identity, Color.white));
        var (x, count) = Lit(picture);
        return (x / picture.width, count);
    }

    /// <summary>A wall of <paramref name="side"/> x <paramref name="side"/> small boxes merged into one mesh (86,400 vertices at 60, more than one GPU piece holds).</summary>
    private static Mesh Wall(int side, float spacing)
    {
        var box = MeshBuilder.Box(new Vector3(spacing * 0.8f));
        var parts = new CombineInstance[side * side];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = new CombineInstance(box, Matrix4x4.CreateTranslation((i % side - side / 2f) * spacing, (i / side - side / 2f) * spacing, 0f), Color.white);
        return MeshBuilder.Combine(parts, "Wall");
    }

    [DisplayFact]
    public void A_mesh_of_more_than_65535_vertices_is_drawn_whole()
    {
        // 3,200 small boxes merged into one mesh of 76,800 vertices: green up to the 2,700th box, red after,
        // so the red rows lie beyond the first 65,535 vertices and are only seen if the rest is drawn too.
        var box = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));
        var parts = new CombineInstance[3200];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = new CombineInstance(box, Matrix4x4.CreateTranslation((i % 80 - 39.5f) * 0.6f, (i / 80 - 19.5f) * 0.6f, 0f), i < 2700 ? Color.green : Color.red);
        var wall = MeshBuilder.Combine(parts, "Wall");
        Assert.True(wall.vertexCount > 65535);
        var p = Draw(() => Solid(wall, new Vector3(0f, 0f, 40f), Quaternion.Identity, Color.white));
        int red = 0, green = 0;
        for (var y = 0; y < p.height; y++)
        {
            for (var x = 0; x < p.width; x++)
            {
                var (r, g, b) = p[x, y];
                if (r > 60 && g < 20)
                    red++;
                if (g > 60 && r < 20)
                    green++;
            }
        }
        Assert.True(green > 5000, $"{green} green pixels");
        Assert.True(red > 3000, $"{red} red pixels");
    }

    [DisplayFact]
    public void Full_screen_and_back_draws_at_the_new_size_each_time()
    {
        var host = window.host!;
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var full = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        host.ToggleFullscreen();
        try
        {
            var p = Draw(() => Solid(MeshBuilder.Box(Vector3.One), new Vector3(0f, 0f, 5f), Quaternion.Identity, Color.white));
            Assert.Equal(full, (p.width, p.height));
            var (x, count) = Lit(p);
            Assert.True(count > 1000 && Math.Abs(x - p.width / 2.0) < p.width * 0.05, $"box drawn around x = {x:0} ({count} pixels)");
        }
        finally
        {
            host.ToggleFullscreen();
        }
        var back = Draw(() => { });
        Assert.Equal((640, 360), (back.width, back.height));
    }

    [DisplayFact]
    public void Skinned_meshes_are_drawn_in_their_bones_pose()
    {
        static PngPicture Arm(Func<Action, PngPicture> draw, float bend) => draw(() =>
        {
            var root = new GameObject("Arm");
            root.transform.position = new Vector3(-1f, 0f, 8f);
            var shoulder = new GameObject("Shoulder").transform;
            shoulder.SetParent(root.transform, false);
            var elbow = new GameObject("Elbow").transform;
            elbow.SetParent(shoulder, false);
            elbow.localPosition = new Vector3(1f, 0f, 0f);
            elbow.localRotation = Rotations.Euler(new Vector3(0f, 0f, bend));
            var mesh = MeshBuilder.Combine([new CombineInstance(MeshBuilder.Box(new Vector3(2f, 0.2f, 0.2f)), Matrix4x4.CreateTranslation(1f, 0f, 0f))]);
            mesh.boneWeights = [.. mesh.vertices.Select(v => BoneWeight.Single(v.X > 1f ? 1 : 0))];
            mesh.bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1f, 0f, 0f)];
            var r = root.AddComponent<SkinnedMeshRenderer>();
            r.sharedMesh = mesh;
            r.bones = [shoulder, elbow];
            r.sharedMaterial = new Material(Color.white);
        });

        int Above(PngPicture p) => LitIn(p, 0, 0, p.width, p.height / 2 - 20);
        var straight = Arm(Draw, 0f);
        var bent = Arm(Draw, 90f);
        Assert.True(Lit(straight).Count > 300, "the straight arm is not drawn");
        Assert.Equal(0, Above(straight));
        Assert.True(Above(bent) > 100, $"the bent arm reaches up with {Above(bent)} pixels");
    }

    private static int LitIn(PngPicture p, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = p[x, y];
                if (r + g + b > 60)
                    n++;
            }
        }
        return n;
    }

    [DisplayFact]
    public void A_sprite_particle_is_a_soft_disc_brightest_in_the_middle_and_clear_in_its_corners()
    {
        var p = Draw(() =>
        {
            var go = new GameObject("Puff");
            go.transform.position = new Vector3(0f, 0f, 10f);
            var e = go.AddComponent<ParticleEmitter>();
            e.emitting = false;
            e.startSpeed = 0f;
            e.startSize = 4f;
            e.endSize = 4f;
            e.startLifetime = 100f;
            e.startColor = Color.white;
            e.endColor = Color.white;
            e.glow = 1f;
            e.Emit(1);
        });
        // 4 m across at 10 m: about 125 pixels on this 360-pixel-high view. Pixels per metre at that distance:
        var scale = p.height / (2f * MathF.Tan(30f * MathF.PI / 180f) * 10f);
        int At(float x, float y)
        {
            var (r, g, b) = p[(int)(p.width / 2 + x * scale), (int)(p.height / 2 - y * scale)];
            return r + g + b;
        }

        Assert.True(At(0f, 0f) > 600, $"middle {At(0f, 0f)}");
        // Inside the square but outside the disc the sprite adds nothing.
        Assert.True(At(1.8f, 1.8f) < 15 && At(-1.8f, -1.8f) < 15, $"corners {At(1.8f, 1.8f)}, {At(-1.8f, -1.8f)}");
        // From the middle out to the rim it fades steadily.
        var last = 765;
        for (var x = 0f; x <= 2.2f; x += 0.25f)
        {
            Assert.True(At(x, 0f) <= last + 3, $"brighter again {x} m out");
            last = At(x, 0f);
        }
        Assert.True(At(1.0f, 0f) < At(0f, 0f) * 0.75 && At(1.0f, 0f) > 60, $"half way out {At(1.0f, 0f)}");
    }
    // A character the font atlas has not seen rebuilds the atlas as its text is drawn. The texts drawn before it in
    // the same frame came out wrong (blocks in the game, nothing at all here): their quads were still waiting to be
    // drawn when the old atlas went.
    [DisplayFact]
    public void Texts_drawn_before_a_new_character_in_the_same_frame_still_show_their_letters()
    {
        // The snowman is drawn by nothing else in this process: the first frame that shows it rebuilds the atlas.
        void Build()
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            Label(canvas, "Before", "HOLD  THE  GAS", new Vector2(0f, 250f));
            Label(canvas, "New", "\u2603", new Vector2(0f, -250f));
        }
        var first = Draw(Build);
        var again = Draw(Build);

        // The words' pixels in the top half: letters light some of their box, blocks nearly all of it.
        var (litFirst, litAgain) = (LitInTopHalf(first), LitInTopHalf(again));
        Assert.True(litAgain > 500, $"the words lit {litAgain} pixels");
        Assert.InRange(litFirst, litAgain * 0.9, litAgain * 1.1);
    }

    /// <summary>
    /// A sphere of 288 triangles with a box of 12 as its far look from 20 m: nearer the sphere is drawn, farther the
    /// box, and the sun's shadow map takes the sphere's triangles either way.
    /// </summary>
    [DisplayTheory]
    [InlineData(10f, 288)]
    [InlineData(19f, 288)]
    [InlineData(21.5f, 12)]
    [InlineData(40f, 12)]
    public void A_far_look_is_drawn_from_its_distance_and_the_full_mesh_casts_the_shadow(float distance, int drawn)
    {
        var sphere = MeshBuilder.Sphere(0.5f, 16, 10);
        var box = MeshBuilder.Box(Vector3.One);
        var renderer = window.host!.renderer;
        Draw(() =>
        {
            RenderSettings.shadows = true;
            RenderSettings.shadowDistance = 80f;
            // A metre across: its box's nearest face stands half a metre short of its centre.
            Solid(sphere, new Vector3(0f, 0f, distance + 0.5f), Quaternion.Identity, Color.white);
            var roots = SceneManager.GetActiveScene().GetRootGameObjects();
            var far = roots.Single(r => r.name == "Solid").GetComponent<MeshRenderer>()!;
            far.farMesh = box;
            far.farDistance = 20f;
            roots.Single(r => r.name == "Sun").transform.rotation = Rotations.LookRotation(new Vector3(0.3f, -0.8f, 0.5f), Vector3.UnitY);
        });
        Assert.Equal(drawn, renderer.trianglesLastFrame);
        Assert.Equal(288, renderer.shadowPassLastFrame.movingTriangles);
        Assert.True(renderer.IsOnGpu(sphere) && renderer.IsOnGpu(box), "both looks go onto the GPU when the object is first drawn");
    }

    /// <summary>
    /// A mesh that lets go of its arrays goes up with packed positions: drawn where its own box lies off the origin,
    /// stretched and turned, it lights and covers the same pixels as the same mesh drawn from floats.
    /// </summary>
    [DisplayFact]
    public void Packed_positions_draw_the_picture_that_floats_draw()
    {
        static Mesh Shapes(bool packed)
        {
            var mesh = new ShapeSet()
                .Sphere(new Vector3(3f, 1f, 0f), new Vector3(3f, 1.5f, 2f), Color.white)
                .Box(new Vector3(1f, -1f, 0.5f), new Vector3(1f, 0.2f, 3f), new Color(0.2f, 0.8f, 0.3f))
                .Build(packed ? "Packed" : "Floats");
            mesh.releaseArraysAfterUpload = packed;
            return mesh;
        }
        PngPicture DrawShapes(bool packed) => Draw(() =>
        {
            RenderSettings.shadows = false;
            Solid(Shapes(packed), new Vector3(-2.5f, 0f, 9f), Rotations.Euler(new Vector3(20f, -35f, 10f)), Color.white);
            var sun = SceneManager.GetActiveScene().GetRootGameObjects().Single(r => r.name == "Sun");
            sun.transform.rotation = Rotations.LookRotation(new Vector3(0.6f, -0.5f, 0.6f), Vector3.UnitY);
        });
        var floats = DrawShapes(false);
        var packed = DrawShapes(true);
        Assert.True(Lit(floats).Count > 2000, $"{Lit(floats).Count} lit pixels");
        var differing = 0;
        var worst = 0;
        for (var y = 0; y < floats.height; y++)
        {
            for (var x = 0; x < floats.width; x++)
            {
                var (r0, g0, b0) = floats[x, y];
                var (r1, g1, b1) = packed[x, y];
                var d = Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1)));
                worst = Math.Max(worst, d);
                if (d > 8)
                    differing++;
            }
        }
        // An outline pixel or two may tip either way.
        Assert.True(differing < 20, $"{differing} pixels differ by more than 8 (at worst {worst})");
    }

    private static void Label(Canvas canvas, string name, string words, Vector2 position)
    {
        var rect = RectTransform.Create(name, canvas.transform);
        rect.SetAnchorsAndSize(new Vector2(0.5f), new Vector2(1600f, 200f), position);
        var text = rect.gameObject.AddComponent<Text>();
        text.text = words;
        text.fontSize = 120;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
    }

    private static int LitInTopHalf(PngPicture p)
    {
        var n = 0;
        for (var y = 0; y < p.height / 2; y++)
        {
            for (var x = 0; x < p.width; x++)
            {
                var (r, g, b) = p[x, y];
                if (r + g + b > 300)
                    n++;
            }
        }
        return n;
    }
}
