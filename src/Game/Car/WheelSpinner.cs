namespace Longshot.Game;

/// <summary>Turns the visual wheels of the wheel colliders on this object's children by their wheel speed.</summary>
public class WheelSpinner : Behaviour
{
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

    protected override void OnCopied(Component original) => _wheels = null;

    protected override void Update()
    {
        var list = Wheels;
        for (var i = 0; i < list.Count && i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.childCount > 0)
                child.GetChild(0).Rotate(list[i].rpm * 6f * Time.deltaTime, 0f, 0f, Space.Self);
        }
    }
}
