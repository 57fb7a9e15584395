/*
 * Checks that a skinned mesh follows its bones when it is baked into a plain mesh. Arm builds the
 * smallest useful rig, two bones and three vertices in a row, and leaves the weights of the middle
 * vertex to the test. Each test then moves a transform, calls BakeMesh and compares the vertices
 * with where the transforms say they should be.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class SkinningTests
{
    // A two-bone arm along +X: bone 0 at the origin, bone 1 at x = 1. Vertices at x = 0, 1, 2.
    private static (SkinnedMeshRenderer R, Transform Elbow) Arm(BoneWeight middle)
    {
        var root = new GameObject("Arm");
        var shoulder = new GameObject("Shoulder").transform;
        shoulder.SetParent(root.transform, false);
        var elbow = new GameObject("Elbow").transform;
        elbow.SetParent(shoulder, false);
        elbow.localPosition = new Vector3(1f, 0f, 0f);

        // A bind pose takes a vertex from the mesh into its bone's space. Bone 1 rests at x = 1,
        // so its matrix moves by -1 and the tip at x = 2 becomes x = 1 from the elbow.
        var mesh = new Mesh("Arm")
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            boneWeights = [BoneWeight.Single(0), middle, BoneWeight.Single(1)],
            bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1f, 0f, 0f)],
        };
        mesh.triangles = [0, 1, 2];
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        // The order matters: bone indices and bind poses both refer to positions in this array.
        r.bones = [shoulder, elbow];
        return (r, elbow);
    }

    [Fact]
    public void Baking_follows_the_bones_by_weight()
    {
        using var rt = new Runtime();
        var (r, elbow) = Arm(new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f });
        elbow.localRotation = Rotations.Euler(new Vector3(0f, 0f, 90f));
        var baked = new Mesh();
        r.BakeMesh(baked);

        var tip = baked.vertices[2];
        // The tip hangs wholly on the elbow, one unit out, so the elbow's own transform gives the
        // expected place without assuming which way the turn goes.
        var expectedTip = elbow.TransformPoint(new Vector3(1f, 0f, 0f));
        Assert.Equal(expectedTip.X, tip.X, 4);
        Assert.Equal(expectedTip.Y, tip.Y, 4);
        Assert.Equal(Vector3.Zero, baked.vertices[0]);
        // Half on each bone: the elbow vertex stays at the joint (both bones agree there).
        Assert.Equal(1f, baked.vertices[1].X, 4);
        Assert.Equal(3, baked.triangles.Length);
        // Normals are turned with the bone and must keep unit length for lighting.
        Assert.Equal(1f, baked.normals[2].Length(), 4);
    }

    [Fact]
    public void A_baked_mesh_is_in_the_frame_of_the_renderers_position_and_rotation()
    {
        using var rt = new Runtime();
        var (r, _) = Arm(BoneWeight.Single(1));
        r.transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Rotations.Euler(new Vector3(0f, 90f, 0f)));
        var baked = new Mesh();
        r.BakeMesh(baked);
        // The bones are children of the renderer and moved with it, yet the tip is still at x = 2:
        // baking takes the renderer's position and rotation out again.
        Assert.Equal(2f, baked.vertices[2].X, 4);
        Assert.Equal(0f, baked.vertices[2].Z, 4);
        // Applying the renderer's transform to the baked vertex puts it back in the world; leaving
        // the pose in the bake would apply it twice here.
        var placed = r.transform.TransformPoint(baked.vertices[2]);
        Assert.True(Vector3.Distance(r.transform.TransformPoint(new Vector3(2f, 0f, 0f)), placed) < 1e-4f);
    }
}
