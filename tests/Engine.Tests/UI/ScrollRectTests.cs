/*
 * Drags, releases and presses inside a ScrollRect and checks where its content goes. Build makes a
 * horizontal list whose content is 2000 wider than the viewport, so its position runs from 1000 at
 * the left end to -1000 at the right end. Tests then move the pointer through the fixture and run
 * frames, since gliding and springing back happen over time.
 */
namespace Longshot.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 1000 x 400 viewport at the screen centre holding content 3000 wide whose left edge starts at the viewport's left edge.</summary>
    private static (ScrollRect scroll, RectTransform content) Build(UiFixture ui, MovementType movement)
    {
        var view = ui.Element("ScrollView", null, new Vector2(1000, 400));
        ui.ImageOn(view);
        view.gameObject.AddComponent<RectMask2D>();
        // Positions are between centres: 1000 - 3000 / 2 = -500, which is the left edge of a
        // viewport 1000 wide.
        var content = ui.Element("Content", view.transform, new Vector2(3000, 400), new Vector2(1000, 0));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = movement;
        return (scroll, content);
    }

    [Fact]
    public void Dragging_moves_the_content_and_it_glides_on_after_release()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui, MovementType.Elastic);

        // The button stays down so that the position and speed can be checked before any glide
        // adds to them.
        ui.Drag(new Vector2(1200, 540), new Vector2(900, 540), 10, release: false);
        // The drag begins with the first step past the 10-pixel threshold (30 pixels in): the content follows the other 270.
        Assert.Equal(1000f - 270f, content.anchoredPosition.X, 2);
        Assert.True(scroll.velocity.X < -100f, $"velocity {scroll.velocity.X}");
        ui.input.Release(KeyCode.Mouse0);
        ui.Frames(1);
        var atRelease = content.anchoredPosition.X;

        ui.Frames(10);
        var gliding = content.anchoredPosition.X;
        Assert.True(gliding < atRelease - 20f, $"{gliding} after {atRelease}");

        // Long enough for the glide to die out completely: the speed must be exactly zero and the
        // position must then stop changing.
        ui.Frames(600);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        var rest = content.anchoredPosition.X;
        ui.Frames(10);
        Assert.Equal(rest, content.anchoredPosition.X);
        Assert.Equal(0f, content.anchoredPosition.Y);
        Assert.True(rest < gliding, $"rest {rest} after gliding {gliding}");
    }

    [Fact]
    public void A_drag_stops_gliding_and_a_press_on_a_button_inside_does_not_click_after_a_drag()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui, MovementType.Elastic);
        // The content's centre is at 1000, so -1000 puts the cell in the middle of the viewport,
        // where the pointer can reach it.
        var cell = ui.Element("Cell", content.transform, new Vector2(200, 200), new Vector2(-1000, 0));
        ui.ImageOn(cell);
        var clicks = 0;
        cell.gameObject.AddComponent<Button>().onClick.Add(() => clicks++);
        var before = cell.GetScreenRect().center;

        // Eight steps of 25, of which the first only starts the drag. The cell trails the pointer
        // by about 25 and reaches 100 to each side, so the button is let go over it and only the
        // drag rules out a click.
        ui.Drag(before, before - new Vector2(200, 0), 8);
        Assert.Equal(0, clicks);
        Assert.True(scroll.velocity.X < 0f);

        // Pressing again stops the glide at once.
        ui.input.Press(KeyCode.Mouse0);
        ui.Frames(1);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        ui.input.Release(KeyCode.Mouse0);
        ui.Frames(1);
        // The press that stopped the glide still counts as a click, because the pointer did not
        // move before the release.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void Content_pulled_past_its_end_comes_back_inside(MovementType movement)
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui, movement);
        // The furthest right the content gets, in the drag or after it. The final position alone
        // could not tell the two movement types apart.
        var maxSeen = float.MinValue;

        // Pull right: the content's left edge would leave the viewport's left edge.
        ui.Drag(new Vector2(700, 540), new Vector2(1300, 540), 6, release: false);
        maxSeen = MathF.Max(maxSeen, content.anchoredPosition.X);
        ui.input.Release(KeyCode.Mouse0);
        for (var i = 0; i < 120; i++)
        {
            ui.Frames(1);
            maxSeen = MathF.Max(maxSeen, content.anchoredPosition.X);
        }

        Assert.Equal(1000f, content.anchoredPosition.X, 1);
        // Clamped content never passes its end. Elastic content must pass it by at least 1 but
        // stay below 590, the pull of 600 less the 10-pixel threshold.
        if (movement == MovementType.Clamped)
            Assert.Equal(1000f, maxSeen, 1);
        else
            Assert.InRange(maxSeen, 1001f, 1000f + 590f - 1f);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_normalized_position_runs_from_the_left_end_to_the_right_end()
    {
        using var ui = new UiFixture();
        var (scroll, content) = Build(ui, MovementType.Elastic);
        scroll.horizontalNormalizedPosition = 1f;
        Assert.Equal(-1000f, content.anchoredPosition.X, 2);
        // Halfway between the ends at 1000 and -1000 is 0.
        scroll.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(0f, content.anchoredPosition.X, 2);
    }
}
