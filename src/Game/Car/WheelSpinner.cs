/*
 * Caches the wheel colliders found on direct children at the first read of Wheels, then turns the
 * visuals about their local X axis in Update.
 */
namespace Longshot.Game;

/// <summary>Turns the "Visual" wheel of each wheel collider on this object's children by its wheel speed.</summary>
public class WheelSpinner : Behaviour
{
    /// <summary>
    /// Null until Wheels is read; wheels added later are not picked up while it is set.
    /// </summary>
    private List<WheelCollider>? _wheels;

    public List<WheelCollider> Wheels
    {
        get
        {
            if (_wheels is null)
            {
                _wheels = [];
                for (var i = 0; i < transform.childCount; i++)
                {
                    if (transform.GetChild(i).GetComponent<WheelCollider>() is { } w)
                        _wheels.Add(w);
                }
            }
            return _wheels;
        }
    }

    /// <summary>
    /// Makes the next read of Wheels search this object's own children.
    /// </summary>
    protected override void OnCopied(Component original) => _wheels = null;

    protected override void Update()
    {
        var list = Wheels;
        for (var i = 0; i < list.Count && i < transform.childCount; i++)
        {
            // One rpm is 360 degrees per 60 seconds, hence 6: 100 rpm turns 600 degrees a second.
            if (transform.GetChild(i).Find("Visual") is { } visual)
                visual.Rotate(list[i].rpm * 6f * Time.deltaTime, 0f, 0f, Space.Self);
        }
    }
}
