namespace Longshot.Desktop.Tests;

[Collection("Window")]
public sealed class SceneUnloadTests(WindowFixture window)
{
    public enum AlsoHeldBy { Nothing, KeptObject, NextScene, WaitingLoad }

    private readonly Mesh _own = MeshBuilder.Box(Vector3.One);
    private readonly Mesh _shared = MeshBuilder.Box(new Vector3(2f, 1f, 1f));

    /// <summary>The far look of the first scene's own mesh: on the GPU with it, and freed with it.</summary>
    private readonly Mesh _ownFar = MeshBuilder.Box(new Vector3(1f, 1f, 0.5f));

    /// <summary>
    /// Scene 0 keeps a camera across loads; scene 1 draws one mesh of its own and one that, as the case says, an
    /// (inactive) object kept across loads, the next scene or a held background load also holds; scene 3 draws the
    /// first scene's own mesh in front of the camera.
    /// </summary>
    private SceneCatalog Catalog(AlsoHeldBy also) => new SceneCatalog()
        .Add(0, "Boot", _ =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.clearColor = Color.black;
            EngineObject.DontDestroyOnLoad(cam.gameObject);
            new GameObject("Sun").AddComponent<Light>();
            if (also == AlsoHeldBy.KeptObject)
                EngineObject.DontDestroyOnLoad(Holder(_shared));
        })
        .Add(1, "First", _ =>
        {
            var own = Solid(_own, new Vector3(-1f, 0f, 6f)).GetComponent<MeshRenderer>()!;
            own.farMesh = _ownFar;
            own.farDistance = 100f;
            Solid(_shared, new Vector3(1f, 0f, 6f));
        })
        .Add(2, "Second", _ =>
        {
            if (also == AlsoHeldBy.NextScene)
                Holder(_shared);
        })
        .Add(3, "Again", _ => Solid(_own, new Vector3(0f, 0f, 4f)))
        .Add(4, "Waiting", _ =>
        {
            if (also == AlsoHeldBy.WaitingLoad)
                Holder(_shared);
        });

    private static GameObject Solid(Mesh mesh, Vector3 position)
    {
        var go = new GameObject("Solid");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        return go;
    }

    /// <summary>An inactive object with the mesh: it draws nothing, so the mesh stays on the GPU only if the unload keeps it.</summary>
    private static GameObject Holder(Mesh mesh)
    {
        var go = Solid(mesh, Vector3.Zero);
        go.SetActive(false);
        return go;
    }

    [DisplayTheory]
    [InlineData(AlsoHeldBy.Nothing, false)]
    [InlineData(AlsoHeldBy.KeptObject, true)]
    [InlineData(AlsoHeldBy.NextScene, true)]
    [InlineData(AlsoHeldBy.WaitingLoad, true)]
    public void Unloading_a_scene_frees_the_GPU_copies_of_the_meshes_nothing_loaded_holds(AlsoHeldBy also, bool sharedKept)
    {
        var renderer = window.host!.renderer;
        using var rt = new Runtime(new RuntimeOptions { Catalog = Catalog(also), Renderer = renderer });
        rt.Frame(1f / 60f);
        SceneManager.LoadScene(1);
        rt.Frame(1f / 60f);
        Assert.True(renderer.IsOnGpu(_own));
        Assert.True(renderer.IsOnGpu(_ownFar));
        Assert.True(renderer.IsOnGpu(_shared));
        if (also == AlsoHeldBy.WaitingLoad)
        {
            SceneManager.LoadSceneAsync(4).allowSceneActivation = false;
            rt.Frame(1f / 60f);
        }

        SceneManager.LoadScene(2);
        rt.Frame(1f / 60f);

        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.False(renderer.IsOnGpu(_own));
        Assert.False(renderer.IsOnGpu(_ownFar));
        Assert.Equal(sharedKept, renderer.IsOnGpu(_shared));
    }

    [DisplayFact]
    public void A_freed_mesh_that_a_later_scene_draws_is_uploaded_again_and_shows()
    {
        var renderer = window.host!.renderer;
        using var dir = new TempFolder();
        using var rt = new Runtime(new RuntimeOptions { Catalog = Catalog(AlsoHeldBy.Nothing), Renderer = renderer });
        rt.Frame(1f / 60f);
        SceneManager.LoadScene(1);
        rt.Frame(1f / 60f);
        SceneManager.LoadScene(2);
        rt.Frame(1f / 60f);
        Assert.False(renderer.IsOnGpu(_own));

        SceneManager.LoadScene(3);
        var shot = dir.File("again.png");
        renderer.RequestScreenshot(shot);
        rt.Frame(1f / 60f);

        Assert.True(renderer.IsOnGpu(_own));
        var picture = new PngPicture(shot);
        var lit = 0;
        for (var y = 0; y < picture.height; y++)
        {
            for (var x = 0; x < picture.width; x++)
            {
                var (r, g, b) = picture[x, y];
                if (r + g + b > 60)
                    lit++;
            }
        }
        Assert.True(lit > 2000, $"{lit} lit pixels");
    }

    /// <summary>A solid of a mesh of its own, which nothing else holds once the object is gone.</summary>
    private static GameObject SolidOfItsOwn(Vector3 position) => Solid(MeshBuilder.Box(new Vector3(1f, 2f, 1f)), position);

    /// <summary>
    /// An object destroyed in the middle of a scene (debris, a broken part) that drew a mesh of its own: once a full
    /// collection has taken the mesh, its GPU copy is freed at the next frame, not at the renderer's sweep ten seconds on.
    /// </summary>
    [DisplayFact]
    public void The_GPU_copy_of_a_destroyed_objects_own_mesh_is_freed_after_the_next_full_collection()
    {
        var renderer = window.host!.renderer;
        using var rt = new Runtime(new RuntimeOptions { Catalog = Catalog(AlsoHeldBy.Nothing), Renderer = renderer });
        rt.Frame(1f / 60f);
        SceneManager.LoadScene(1);
        rt.Frame(1f / 60f);
        var debris = SolidOfItsOwn(new Vector3(0f, 0f, 5f));
        rt.Frame(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        rt.Frame(1f / 60f);
        var before = renderer.MeshesOnGpu;

        EngineObject.Destroy(debris);
        debris = null;
        rt.Frame(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        rt.Frame(1f / 60f);

        Assert.Equal(before - 1, renderer.MeshesOnGpu);
        Assert.True(renderer.IsOnGpu(_own), "a mesh the scene still draws was freed");
    }

    [DisplayFact]
    public void A_texture_only_an_unloaded_scene_drew_is_let_go_and_its_GPU_copy_freed()
    {
        var renderer = window.host!.renderer;
        WeakReference<Texture2D>? painted = null;
        var catalog = new SceneCatalog()
            .Add(0, "Boot", _ =>
            {
                var cam = new GameObject("Camera").AddComponent<Camera>();
                EngineObject.DontDestroyOnLoad(cam.gameObject);
            })
            .Add(1, "Painted", _ =>
            {
                var texture = Texture2D.Painted(8, 8, "Checks", (x, y) => (x + y) % 2 == 0 ? Color.white : Color.black);
                painted = new WeakReference<Texture2D>(texture);
                Solid(_own, new Vector3(0f, 0f, 6f)).GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = texture;
            })
            .Add(2, "Empty", _ => { });
        using var rt = new Runtime(new RuntimeOptions { Catalog = catalog, Renderer = renderer });
        rt.Frame(1f / 60f);
        var before = renderer.TexturesOnGpu().ToHashSet();
        SceneManager.LoadScene(1);
        rt.Frame(1f / 60f);
        var ours = renderer.TexturesOnGpu().Where(id => !before.Contains(id)).ToArray();
        Assert.Single(ours);

        SceneManager.LoadScene(2);
        rt.Frame(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(painted!.TryGetTarget(out _), "the unloaded scene's texture is still held");
        // The GPU copies of collected textures go at the renderer's next sweep.
        for (var i = 0; i < 600 && renderer.TexturesOnGpu().Contains(ours[0]); i++)
            rt.Frame(1f / 60f);
        Assert.DoesNotContain(ours[0], renderer.TexturesOnGpu());
    }
}
