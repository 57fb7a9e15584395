/*
 * Checks who owns a material or mesh, and when a renderer is listed for drawing. Reading the
 * shared property hands out the common object, while reading material, materials or mesh makes a
 * private copy on first use, stores it in the component and returns the same copy afterwards. The
 * remaining tests cover colour properties looked up by name and the draw list held by
 * RenderRegistry.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private static MeshRenderer Renderer(string name, Material shared)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Shared_materials_stay_shared_until_a_renderer_asks_for_its_own()
    {
        using var rt = new Runtime();
        var shared = new Material(Color.red);
        var a = Renderer("A", shared);
        var b = Renderer("B", shared);
        Assert.Same(shared, a.sharedMaterial);

        // Reading material has a side effect: the copy takes the shared one's place in this
        // renderer, so sharedMaterial returns the copy from now on.
        var own = a.material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void A_copy_fades_its_own_material_not_its_originals()
    {
        using var rt = new Runtime();
        var original = Renderer("Ghost", new Material(Color.white));
        // The original gets its own material before it is cloned, so the clone starts out pointing
        // at that private copy, not at the white material passed in.
        var originalOwn = original.material;

        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(originalOwn, copy.sharedMaterial);
        // Ownership does not pass to the clone: its first read must copy again, or fading the
        // clone would fade the original too.
        var copyOwn = copy.material;
        Assert.NotSame(originalOwn, copyOwn);
        copyOwn.SetColor("_Color", new Color(1, 1, 1, 0.25f));
        Assert.Equal(1f, originalOwn.color.a);
        // Transparency follows the colour's alpha: 0.25 makes the copy transparent, while the
        // original at 1 stays opaque.
        Assert.True(copyOwn.isTransparent);
        Assert.False(originalOwn.isTransparent);
    }

    [Fact]
    public void Materials_gives_copies_of_every_slot()
    {
        using var rt = new Runtime();
        var r = Renderer("Two", new Material(Color.red));
        var second = new Material(Color.green);
        r.sharedMaterials = [r.sharedMaterial, second];
        var own = r.materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(second, own[1]);
        Assert.Equal(Color.green, own[1].color);
        // A second read must not copy again, or changes made through the first array would be lost
        // to the renderer.
        Assert.Same(own[1], r.materials[1]);
    }

    [Theory]
    [InlineData("_Color", true)]
    [InlineData("_EmissionColor", true)]
    [InlineData("_MainTex", false)]
    public void Colour_properties_are_found_by_their_shader_names(string property, bool known)
    {
        var m = new Material(Color.black);
        Assert.Equal(known, m.HasProperty(property));
        if (known)
        {
            m.SetColor(property, Color.yellow);
            Assert.Equal(Color.yellow, m.GetColor(property));
        }
        else
        {
            // An unknown name throws instead of being ignored; HasProperty is the way to ask
            // beforehand.
            Assert.Throws<ArgumentException>(() => m.SetColor(property, Color.yellow));
        }
    }

    [Fact]
    public void A_renderer_joins_the_draw_list_only_while_enabled_and_active()
    {
        using var rt = new Runtime();
        var r = Renderer("R", new Material());
        // The list is fetched once and read after each change, so it has to be the live list and
        // not a snapshot.
        var list = rt.GetSystem<RenderRegistry>().Renderers;
        Assert.Contains(r, list);
        r.enabled = false;
        Assert.DoesNotContain(r, list);
        r.enabled = true;
        r.gameObject.SetActive(false);
        Assert.DoesNotContain(r, list);
        r.gameObject.SetActive(true);
        Assert.Contains(r, list);
        EngineObject.Destroy(r.gameObject);
        // Destruction is given a frame to take effect before the list is checked.
        rt.Frame(0.016f);
        Assert.DoesNotContain(r, list);
    }

    [Fact]
    public void A_filters_own_mesh_is_a_copy_made_once()
    {
        using var rt = new Runtime();
        var shared = MeshBuilder.Box(Vector3.One);
        var f = new GameObject("F").AddComponent<MeshFilter>();
        f.sharedMesh = shared;
        var own = f.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, f.mesh);
        // Writes straight into the array: if the two meshes shared one vertex array, the shared
        // box would be bent as well.
        own.vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(new Vector3(9, 9, 9), shared.vertices[0]);
    }
}
