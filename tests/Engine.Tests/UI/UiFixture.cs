namespace Longshot.Engine.Tests.UI;

/// <summary>A headless runtime at 60 frames a second with a 1920 x 1080 screen, one canvas, an event system and a scripted pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public UiFixture(int width = 1920, int height = 1080)
    {
        input.SetScreen(width, height);
        runtime = new Runtime(new RuntimeOptions { Input = input });
        new GameObject("EventSystem").AddComponent<EventSystem>();
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        runtime.Frame(Dt);
    }

    public readonly ScriptedInput input = new();
    public readonly Runtime runtime;
    public readonly Canvas canvas;

    /// <summary>An element with both anchors at <paramref name="anchor"/> (canvas centre by default).</summary>
    public RectTransform Element(string name, Transform? parent, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var rt = RectTransform.Create(name, parent ?? canvas.transform);
        rt.SetAnchorsAndSize(anchor ?? new Vector2(0.5f), size, position);
        return rt;
    }

    public Image ImageOn(RectTransform rt) => rt.gameObject.AddComponent<Image>();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            runtime.Frame(Dt);
    }

    public void MoveTo(float x, float y)
    {
        input.MovePointer(x, y);
        runtime.Frame(Dt);
    }

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        input.Press(KeyCode.Mouse0);
        runtime.Frame(Dt);
        input.Release(KeyCode.Mouse0);
        runtime.Frame(Dt);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in equal steps over <paramref name="frames"/> frames, and optionally releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        MoveTo(from.X, from.Y);
        input.Press(KeyCode.Mouse0);
        runtime.Frame(Dt);
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            input.MovePointer(p.X, p.Y);
            runtime.Frame(Dt);
        }
        if (release)
        {
            input.Release(KeyCode.Mouse0);
            runtime.Frame(Dt);
        }
    }

    public void Dispose() => runtime.Dispose();
}
