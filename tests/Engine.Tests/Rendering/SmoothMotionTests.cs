/*
 * Checks where the renderer draws an object between physics steps. Each test drives a Runtime by
 * hand with chosen frame lengths, asks RenderRegistry to prepare poses for the current
 * StepInterpolation, then reads the draw matrix. PreparePoses has to come before DrawMatrix, since
 * the blend depends on the fraction passed to it.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class SmoothMotionTests
{
    private sealed class StepMover : Behaviour
    {
        /// <summary>
        /// One unit per step makes the rig's x equal the number of steps run.
        /// </summary>
        protected internal override void FixedUpdate() => transform.position += new Vector3(1f, 0f, 0f);
    }

    [Fact]
    public void Objects_moved_in_physics_steps_are_drawn_between_their_last_two_states()
    {
        using var rt = new Runtime();
        var rig = new GameObject("Rig");
        rig.AddComponent<StepMover>();
        rig.AddComponent<PoseInterpolator>();
        var child = new GameObject("Body");
        child.transform.SetParent(rig.transform, false);
        child.transform.localPosition = new Vector3(0f, 2f, 0f);
        child.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        var r = child.AddComponent<MeshRenderer>();
        var registry = rt.GetSystem<RenderRegistry>();

        // With steps of 0.02 s, 0.05 s gives two steps and leaves 0.01 s, half a step. The drawn x
        // is therefore halfway from 1 to 2.
        rt.Frame(0.02f);
        rt.Frame(0.02f);
        rt.Frame(0.01f);
        Assert.Equal(2f, rig.transform.position.X, 4);
        Assert.Equal(0.5f, rt.StepInterpolation, 3);

        registry.PreparePoses(rt.StepInterpolation);
        var drawn = registry.DrawMatrix(r).Translation;
        Assert.Equal(1.5f, drawn.X, 3);
        Assert.Equal(2f, drawn.Y, 4);
        // Drawing leaves the transform at its stepped position, although the child was drawn at
        // 1.5.
        Assert.Equal(2f, child.transform.position.X, 4);
    }

    [Fact]
    public void Snap_draws_a_teleported_object_where_it_is()
    {
        using var rt = new Runtime();
        var go = new GameObject("Box");
        var smooth = go.AddComponent<PoseInterpolator>();
        var r = go.AddComponent<MeshRenderer>();
        rt.Frame(0.02f);
        go.transform.position = new Vector3(0f, 0f, 100f);
        smooth.Snap();
        rt.Frame(0.01f);
        var registry = rt.GetSystem<RenderRegistry>();
        registry.PreparePoses(rt.StepInterpolation);
        Assert.Equal(100f, registry.DrawMatrix(r).Translation.Z, 3);
    }
}
