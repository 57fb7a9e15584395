namespace Longshot.Game;

/// <summary>The travelling shared by a lone vehicle and a train's leader.</summary>
internal static class TrafficPath
{
    /// <summary>How much of the way the model turns toward the aiming object each frame.</summary>
    public const float TurnShare = 0.05f;

    /// <summary>The velocity toward <paramref name="target"/> at <paramref name="speed"/>, with the aiming object turned to face it.</summary>
    public static Vector3 Aim(Transform self, Transform target, float speed, Transform? look)
    {
        var to = target.position - self.position;
        var dist = to.Length();
        look?.LookAt(target);
        // Standing on the target already: no velocity, and the next frame moves on to the following point.
        return dist > 0f ? to / (dist / speed) : Vector3.Zero;
    }

    /// <summary>
    /// True when the object is within a metre of its target or has gone past it (the distance grows again);
    /// then it is put on the way point. Otherwise the distance is remembered for the next frame.
    /// </summary>
    public static bool Arrived(Component self, Transform[] path, int index, ref float lastDistance)
    {
        var target = path[index].position;
        var d = Vector3.Distance(self.transform.position, target);
        if (d < 1f || (d > lastDistance && lastDistance != 0f))
        {
            lastDistance = 0f;
            self.transform.position = target;
            return true;
        }
        lastDistance = d;
        return false;
    }

    /// <summary>One frame of travel in game time, and a little more of the model's turn.</summary>
    public static void Drive(Transform self, Vector3 velocity, Transform? model, Transform? look)
    {
        self.position += velocity * Time.deltaTime;
        if (model is not null && look is not null)
            model.rotation = Quaternion.Lerp(model.rotation, look.rotation, TurnShare);
    }
}
