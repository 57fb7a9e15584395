/*
 * Spins the first child of each wheel by its collider's rpm, every frame and without changing the
 * colliders.
 */
namespace Longshot.Game;

/// <summary>Turns the visual wheels of the wheel colliders on this object's children by their wheel speed.</summary>
public class CarWheelReturn : Behaviour
{
    private List<WheelCollider>? wheelList;

    public List<WheelCollider> GetWheelList
    {
        get
        {
            if (wheelList is null)
            {
                wheelList = [];
                for (var i = 0; i < transform.childCount; i++)
                {
                    if (transform.GetChild(i).GetComponent<WheelCollider>() is { } w)
                        wheelList.Add(w);
                }
            }
            return wheelList;
        }
    }

    /// <summary>
    /// The copy gathers the colliders of its own children on next use.
    /// </summary>
    protected override void OnCopied(Component original) => wheelList = null;

    protected override void Update()
    {
        var list = GetWheelList;
        // Collider i is paired with child i, so children with a collider must come before those
        // without.
        for (var i = 0; i < list.Count && i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            // At 60 rpm this gives 360 degrees a second.
            if (child.childCount > 0)
                child.GetChild(0).Rotate(list[i].rpm * 6f * Time.deltaTime, 0f, 0f, Space.Self);
        }
    }
}
