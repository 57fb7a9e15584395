/*
 * Drives buttons, toggles and sliders through simulated pointer input. Each test builds elements
 * with UiFixture, moves the pointer, presses and releases, and runs frames so that the UI handles
 * the input before results are read. The elements sit around the screen centre at (960, 540),
 * which is why clicks aim there and why the edges can be worked out from the sizes alone. An image
 * makes an element something the pointer can hit, while the handler may sit on that element or on
 * one above it.
 */
namespace Longshot.Engine.Tests.UI;

public sealed class ButtonTests
{
    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, false, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(true, true, true, 0)]
    public void A_click_reaches_the_handler_only_when_the_button_is_interactable(bool interactable, bool groupInteractable, bool releaseElsewhere, int expected)
    {
        using var ui = new UiFixture();
        var panel = ui.Element("Panel", null, new Vector2(800, 600));
        // The group sits on the parent, so its flag has to reach the button through the hierarchy.
        // Either flag being false blocks the click.
        panel.gameObject.AddComponent<CanvasGroup>().interactable = groupInteractable;
        var rt = ui.Element("Button", panel.transform, new Vector2(200, 80));
        ui.ImageOn(rt);
        var button = rt.gameObject.AddComponent<Button>();
        button.interactable = interactable;
        var clicks = 0;
        button.onClick.Add(() => clicks++);

        ui.MoveTo(960, 540);
        ui.input.Press(KeyCode.Mouse0);
        ui.Frames(1);
        // The button spans x 860 to 1060 and y 500 to 580, so (100, 100) is well outside. A press
        // and a release on different targets do not make a click.
        if (releaseElsewhere)
            ui.MoveTo(100, 100);
        ui.input.Release(KeyCode.Mouse0);
        // Extra frames after the release leave room for a late or repeated click to show up in the
        // count.
        ui.Frames(3);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_click_goes_to_the_top_most_target_and_its_nearest_handler()
    {
        using var ui = new UiFixture();
        var back = ui.Element("Back", null, new Vector2(400, 400));
        ui.ImageOn(back);
        var backButton = back.gameObject.AddComponent<Button>();
        var front = ui.Element("Front", null, new Vector2(200, 200));
        ui.ImageOn(front);
        var frontButton = front.gameObject.AddComponent<Button>();
        var icon = ui.Element("Icon", front.transform, new Vector2(50, 50));
        ui.ImageOn(icon);
        // Holds the last handler that ran, or null when none did.
        string? hit = null;
        backButton.onClick.Add(() => hit = "back");
        frontButton.onClick.Add(() => hit = "front");

        // The icon is drawn last and has no handler: the click climbs to the front button.
        ui.Click(960, 540);
        Assert.Equal("front", hit);

        // Outside the front button only the back button is under the pointer.
        ui.Click(960 + 150, 540);
        Assert.Equal("back", hit);

        // A canvas with a higher sorting order covers both.
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.sortingOrder = 5;
        // The blocker has an image but no handler. It takes the hit and the search climbs only its
        // own parents, so the click ends there and does not fall through to the buttons beneath.
        ui.ImageOn(ui.Element("Blocker", overlay.transform, new Vector2(1920, 1080)));
        // Cleared first, since the earlier "back" would otherwise remain and hide that no handler
        // ran.
        hit = null;
        ui.Click(960, 540);
        Assert.Null(hit);
    }

    [Fact]
    public void The_button_shows_hover_pressed_and_disabled_looks()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Button", null, new Vector2(200, 80));
        var image = ui.ImageOn(rt);
        var button = rt.gameObject.AddComponent<Button>();
        // Four different colours let the drawn colour identify the state, and a multiplier of 1
        // keeps them unchanged when drawn.
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = Color.yellow,
            pressedColor = Color.red,
            disabledColor = Color.gray,
            colorMultiplier = 1f,
        };

        ui.MoveTo(10, 10);
        Assert.Equal(Color.white, image.drawColor);
        ui.MoveTo(960, 540);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(Color.yellow, image.drawColor);
        ui.input.Press(KeyCode.Mouse0);
        ui.Frames(1);
        Assert.Equal(Color.red, image.drawColor);
        ui.input.Release(KeyCode.Mouse0);
        ui.Frames(1);
        // The pointer still rests on the button, so the disabled look has to win over the hover
        // look. No frame is run before the check: the setter itself updates the colour.
        button.interactable = false;
        Assert.Equal(Color.gray, image.drawColor);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Toggle", null, new Vector2(100, 100));
        ui.ImageOn(rt);
        var mark = ui.ImageOn(ui.Element("Checkmark", rt.transform, new Vector2(60, 60)));
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        // Records each reported value in order, which also shows that one click raises one
        // notification.
        toggle.onValueChanged.Add(seen.Add);

        ui.Click(960, 540);
        // A new toggle starts on, so the first click turns it off and the second turns it on
        // again.
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        ui.Click(960, 540);
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void A_slider_shows_its_value_by_fill_and_handle_and_follows_the_pointer()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Slider", null, new Vector2(1000, 40));
        ui.ImageOn(rt);
        var fillArea = ui.Element("Fill Area", rt.transform, Vector2.Zero);
        // The areas start with zero size and are stretched to the whole bar, so a slider value
        // maps straight onto the bar's full width.
        fillArea.Stretch();
        var fill = ui.Element("Fill", fillArea.transform, Vector2.Zero);
        fill.Stretch();
        ui.ImageOn(fill);
        var handleArea = ui.Element("Handle Slide Area", rt.transform, Vector2.Zero);
        handleArea.Stretch();
        var handle = ui.Element("Handle", handleArea.transform, new Vector2(40, 40));
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;

        slider.value = 0.25f;
        // The bar is 1000 wide and centred on 960, so it starts at 460. A value of 0.25 fills 250,
        // up to x = 710, where the handle's centre must also lie.
        Assert.Equal(new Rect(460, 520, 250, 40), fill.GetScreenRect());
        Assert.Equal(710f, handle.GetScreenRect().center.X, 3);

        // Pressing at three quarters of the bar sets the value there.
        ui.MoveTo(460 + 750, 540);
        ui.input.Press(KeyCode.Mouse0);
        ui.Frames(1);
        ui.input.Release(KeyCode.Mouse0);
        ui.Frames(1);
        Assert.Equal(0.75f, slider.value, 3);

        slider.value = 7f;
        // Values beyond the range are clamped to its end instead of being kept or rejected.
        Assert.Equal(1f, slider.value);
    }
}
