namespace Longshot.Game;

/// <summary>A fly-away object: straight ahead while tumbling, gone five seconds after it is switched on.</summary>
public class Aerlet : Behaviour
{
    public float moveSpeed = 10f;
    public float RotateSpeed = 10f;

    protected override void OnEnable() => Destroy(gameObject, 5f);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        transform.Translate(Vector3.UnitZ * moveSpeed * dt, Space.Self);
        transform.Rotate(RotateSpeed * dt, 0f, 0f, Space.Self);
    }
}
