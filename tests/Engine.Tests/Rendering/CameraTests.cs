/*
 * Checks the camera's mapping between world and screen, its clip-space matrices, the choice of
 * main camera and the culling frustum. The mapping tests share MakeCamera, which sets up an 800 by
 * 600 screen and a 60 degree field of view, so the screen centre is (400, 300). The matrix and
 * frustum tests call the static functions directly and need no runtime.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(Runtime rt, Vector3 position, Vector3 euler)
    {
        var input = new ScriptedInput();
        input.SetScreen(800, 600);
        // The screen size comes from this input, so it is installed and a frame of zero length is
        // run before the camera exists.
        rt.InputSource = input;
        rt.Frame(0f);
        var go = new GameObject("Camera");
        go.transform.SetPositionAndRotation(position, Rotations.Euler(euler));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return cam;
    }

    // Screen x grows to the right, y grows upwards (origin bottom-left), z is the distance in front.
    [Theory]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)]
    [InlineData(0f, -3f, 10f, 0, -1)]
    [InlineData(0f, 0f, 10f, 0, 0)]
    public void A_camera_looking_along_plus_Z_puts_plus_X_right_and_plus_Y_up(float x, float y, float z, int side, int vertical)
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // With x = 3 at depth 10 the half height in view is 10 * tan 30° = 5.77, so the point
        // lands 3 / 5.77 * 300 = 156 pixels right of centre. Rounding first lets a centred point
        // with float noise give a sign of 0.
        Assert.Equal(side, Math.Sign(MathF.Round(s.X - 400f, 3)));
        Assert.Equal(vertical, Math.Sign(MathF.Round(s.Y - 300f, 3)));
        Assert.Equal(10f, s.Z, 4);
    }

    [Fact]
    public void A_camera_turned_to_look_along_plus_X_has_minus_Z_on_its_right()
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, Vector3.Zero, new Vector3(0f, 90f, 0f));
        var right = cam.WorldToScreenPoint(new Vector3(10f, 0f, -3f));
        Assert.True(right.X > 400f, $"x = {right.X}");
        // A point behind the camera is still projected; only its negative z tells it apart, so
        // callers must test z before they use x and y.
        var behind = cam.WorldToScreenPoint(new Vector3(-10f, 0f, 0f));
        Assert.True(behind.Z < 0f);
    }

    [Theory]
    [InlineData(400f, 300f)]
    [InlineData(0f, 0f)]
    [InlineData(800f, 600f)]
    [InlineData(120f, 555f)]
    public void A_ray_through_a_screen_point_projects_back_onto_it(float px, float py)
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, new Vector3(2f, 5f, -7f), new Vector3(20f, 35f, 0f));
        var ray = cam.ScreenPointToRay(new Vector3(px, py, 0f));
        // 25 is a length along the ray, not a depth. Any point on the ray must land on the same
        // pixel, so the length does not matter.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
        // Here z is the depth in front of the camera, so it must come back as 12 even for a pixel
        // at the edge.
        var world = cam.ScreenToWorldPoint(new Vector3(px, py, 12f));
        Assert.Equal(12f, cam.WorldToScreenPoint(world).Z, 3);
    }

    [Fact]
    public void The_projection_maps_the_clip_planes_to_the_ends_of_the_depth_range()
    {
        var p = Camera.PerspectiveMatrix(60f, 1.5f, 0.5f, 200f);
        static float Depth(Matrix4x4 m, float z)
        {
            // Numerics multiplies a row vector from the left, which is why the view matrix stands
            // before the projection wherever the two are joined.
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), m);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(p, 0.5f), 4);
        Assert.Equal(1f, Depth(p, 200f), 3);
    }

    [Fact]
    public void Main_is_the_camera_tagged_main_else_the_first_enabled_one()
    {
        using var rt = new Runtime();
        Assert.Null(Camera.main);
        var a = new GameObject("A").AddComponent<Camera>();
        Assert.Same(a, Camera.main);
        // B is made after A, so it can win only by its tag; once disabled it no longer counts and
        // A is chosen again.
        var b = new GameObject("B") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(b, Camera.main);
        b.enabled = false;
        Assert.Same(a, Camera.main);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(200f, 0f, 20f, false)]
    [InlineData(0f, -200f, 20f, false)]
    [InlineData(0f, 0f, -0.5f, true)]
    public void The_frustum_keeps_boxes_in_view_and_drops_the_others(float x, float y, float z, bool visible)
    {
        var vp = Camera.ViewMatrix(Vector3.Zero, Quaternion.Identity) * Camera.PerspectiveMatrix(60f, 1.5f, 0.3f, 1000f);
        var f = Frustum.FromMatrix(vp);
        // The boxes reach 1 unit each way from their centre. At z = 20 the view is about 17 units
        // wide to each side, so x = 200 is out. The box at z = -0.5 reaches z = 0.5, past the near
        // plane at 0.3, and must be kept.
        Assert.Equal(visible, f.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One * 2f)));
    }
}
