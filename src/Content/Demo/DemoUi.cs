namespace Longshot.Content.Demo;

/// <summary>
/// The demo's user-interface panel: a text, a slider and a button that works. It is built from the engine's
/// UI widgets, which join the build with the user-interface work; until then the scene has no panel.
/// </summary>
public static class DemoUi
{
    public static void Build(Scene scene)
    {
        // UI integration point: Canvas (1920x1080 reference) with a panel at the top-left holding a Text
        // ("Longshot engine demo"), a Slider (drop interval of the BoxSpawner) and a Button ("Drop 5 more")
        // whose onClick handler raises DemoSpawner.count.
        _ = scene;
    }
}
