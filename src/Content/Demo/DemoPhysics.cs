namespace Longshot.Content.Demo;

/// <summary>
/// The one place where the demo's objects get their physics. Until the rigid-body engine is part of the
/// build, dropped boxes fall by <see cref="DemoFaller"/> (gravity, then rest on the ground or the ramp's
/// slope) and the statics carry nothing; with it, statics get box colliders and boxes a rigid body.
/// </summary>
public static class DemoPhysics
{
    /// <summary>A static box of <paramref name="size"/> metres at the object's pose.</summary>
    public static void AddStatic(GameObject solid, Vector3 size)
    {
        // Physics integration point: add a BoxCollider of `size` here.
        _ = solid;
        _ = size;
    }

    /// <summary>The ramp: a static wedge of <paramref name="size"/> metres at the object's pose.</summary>
    public static void AddStaticWedge(GameObject ramp, Vector3 size)
    {
        // Physics integration point: a MeshCollider of the wedge mesh (or a rotated BoxCollider along the slope) here.
        _ = ramp;
        _ = size;
    }

    /// <summary>Lets a box fall from where it is now (called again each time a box is reused).</summary>
    public static void Drop(GameObject box)
    {
        // Physics integration point: BoxCollider(1 m cube) + Rigidbody here, velocity reset on reuse.
        var faller = box.GetComponent<DemoFaller>() ?? box.AddComponent<DemoFaller>();
        faller.Restart();
        var smooth = box.GetComponent<PoseInterpolator>() ?? box.AddComponent<PoseInterpolator>();
        smooth.Snap();
    }

    /// <summary>Height of the ground or the ramp's slope under a point, with the surface normal.</summary>
    public static float SurfaceAt(float x, float z, out Vector3 normal)
    {
        var half = DemoScene.RampSize * 0.5f;
        var foot = DemoScene.RampCentre.Z - half.Z;
        if (MathF.Abs(x - DemoScene.RampCentre.X) <= half.X && z >= foot && z <= foot + DemoScene.RampSize.Z)
        {
            normal = Vector3.Normalize(new Vector3(0f, DemoScene.RampSize.Z, -DemoScene.RampSize.Y));
            return (z - foot) / DemoScene.RampSize.Z * DemoScene.RampSize.Y;
        }
        normal = Vector3.UnitY;
        return 0f;
    }
}
