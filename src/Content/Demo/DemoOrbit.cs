namespace Longshot.Content.Demo;

/// <summary>Swings the camera rig slowly around the ramp, in physics steps like the game's camera rig.</summary>
public sealed class DemoOrbit : Behaviour
{
    public Vector3 focus = new(0f, 2.5f, 7f);
    public float radius = 21f;
    public float height = 8.5f;

    /// <summary>Degrees per second.</summary>
    public float speed = 6f;

    public float angle = -140f;

    protected override void Start() => Place();

    protected override void FixedUpdate()
    {
        angle += speed * Time.fixedDeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * MathF.PI / 180f;
        var p = focus + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.position = p;
        transform.LookAt(focus);
    }
}
