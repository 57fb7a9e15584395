/*
 * Guards against garbage made on every frame by the UI. It builds a scrolling grid of 99 buttons
 * with labels, plays the same pointer script three times and measures the bytes allocated during
 * the last run only.
 */
namespace Longshot.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void Pointer_events_scrolling_and_layout_allocate_nothing_in_steady_state()
    {
        using var ui = new UiFixture();
        var view = ui.Element("ScrollView", null, new Vector2(1600, 900));
        ui.ImageOn(view);
        view.gameObject.AddComponent<RectMask2D>();
        var content = ui.Element("Content", view.transform, new Vector2(2400, 900));
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 80);
        grid.spacing = new Vector2(20, 10);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        var clicks = 0;
        for (var i = 0; i < 99; i++)
        {
            var cell = ui.Element("Cell" + i, content.transform, new Vector2(10, 10));
            ui.ImageOn(cell);
            cell.gameObject.AddComponent<Button>().onClick.Add(() => clicks++);
            var label = ui.Element("Text", cell.transform, Vector2.Zero);
            label.Stretch();
            label.gameObject.AddComponent<Text>().text = "Item " + i;
        }

        // Sixty frames of hovering, thirty of dragging left by 30 pixels each, then the release at
        // frame 90 and thirty frames to glide.
        void Cycle()
        {
            for (var f = 0; f < 120; f++)
            {
                if (f < 60)
                    ui.input.MovePointer(200 + f * 25, 300 + f * 8);
                else if (f < 90)
                    ui.input.Press(KeyCode.Mouse0);
                if (f is >= 60 and < 90)
                    ui.input.MovePointer(1500 - (f - 60) * 30, 540);
                if (f == 90)
                    ui.input.Release(KeyCode.Mouse0);
                ui.runtime.Frame(UiFixture.Dt);
            }
        }

        // Two unmeasured runs let one-time costs, such as compiling methods and growing buffers,
        // happen before counting starts.
        Cycle();
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the drags did scroll the content, as zero bytes would prove little if nothing
        // had moved.
        Assert.NotEqual(0f, content.anchoredPosition.X);
    }
}
