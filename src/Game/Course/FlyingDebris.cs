namespace Longshot.Game;

/// <summary>A fly-away object: straight ahead while tumbling, gone five seconds after it is switched on.</summary>
public class FlyingDebris : Behaviour
{
    public float MoveSpeed = 10f;
    public float TumbleSpeed = 10f;

    protected override void OnEnable() => Destroy(gameObject, 5f);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        transform.Translate(Vector3.UnitZ * MoveSpeed * dt, Space.Self);
        transform.Rotate(TumbleSpeed * dt, 0f, 0f, Space.Self);
    }
}
