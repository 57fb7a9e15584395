namespace Longshot.Game;

/// <summary>Turns its object about its own up axis, for props that must look alive (tornadoes, signs).</summary>
public class Spinner : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(0f, DegreesPerSecond * Time.deltaTime, 0f, Space.Self);
}
