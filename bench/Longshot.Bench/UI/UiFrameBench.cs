using BenchmarkDotNet.Attributes;

namespace Longshot.Bench.Ui;

/// <summary>
/// One frame of a 200-element canvas (a scroll view over a grid of 100 buttons, each with a label) while the
/// pointer sweeps and drags across it: the event system's hit tests and events, the scroll view and the grid
/// layout, against the same frame of a runtime without UI.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private Runtime _empty = null!;
    private Runtime _ui = null!;
    private ScriptedInput _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Runtime();
        _input = new ScriptedInput();
        _ui = new Runtime(new RuntimeOptions { Input = _input });
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = RectTransform.Create("ScrollView", canvas.transform);
        view.SetAnchorsAndSize(new Vector2(0.5f), new Vector2(1600, 900), Vector2.Zero);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view.transform);
        content.SetAnchorsAndSize(new Vector2(0.5f), new Vector2(2400, 900), Vector2.Zero);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 80);
        grid.spacing = new Vector2(20, 10);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        for (var i = 0; i < 99; i++)
        {
            var cell = RectTransform.Create("Cell" + i, content.transform);
            cell.gameObject.AddComponent<Image>();
            cell.gameObject.AddComponent<Button>();
            var label = RectTransform.Create("Text", cell.transform);
            label.Stretch();
            label.gameObject.AddComponent<Text>().text = "Item " + i;
        }
        for (var i = 0; i < 240; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ui.MakeCurrent();
        _ui.Dispose();
        _empty.MakeCurrent();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        _empty.MakeCurrent();
        _empty.Frame(1f / 60f);
    }

    [Benchmark]
    public void UiFrame()
    {
        _ui.MakeCurrent();
        Step();
    }

    /// <summary>A 120-frame cycle: sweep the pointer across the grid, then drag the list left and let it glide.</summary>
    private void Step()
    {
        var f = _frame++ % 120;
        if (f < 60)
        {
            _input.Release(KeyCode.Mouse0);
            _input.MovePointer(200 + f * 25, 300 + f * 8);
        }
        else if (f < 90)
        {
            _input.Press(KeyCode.Mouse0);
            _input.MovePointer(1500 - (f - 60) * 30, 540);
        }
        else
        {
            _input.Release(KeyCode.Mouse0);
        }
        _ui.Frame(1f / 60f);
    }
}
