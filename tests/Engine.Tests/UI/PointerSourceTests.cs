namespace Longshot.Engine.Tests.UI;

/// <summary>The pointer the event system follows comes from the input source; a game without one has no pointer.</summary>
public sealed class PointerSourceTests
{
    private sealed class Hover : Behaviour, IPointerEnterHandler
    {
        public int Enters;

        public void OnPointerEnter(PointerEventData eventData) => Enters++;
    }

    /// <summary>
    /// A target over the whole screen, the pointer left where it starts (the corner): a source's pointer enters it once;
    /// with no source (a headless game played by its own code) nothing stands for a pointer, so nothing enters.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_an_input_sources_pointer_enters_what_lies_under_it(bool source, int enters)
    {
        using var ui = new UiFixture();
        if (!source)
            ui.runtime.InputSource = null;
        var whole = ui.Element("Whole", null, new Vector2(1920f, 1080f));
        ui.ImageOn(whole);
        var hover = whole.gameObject.AddComponent<Hover>();

        ui.Frames(5);

        Assert.Equal(enters, hover.Enters);
        Assert.Equal(source, EventSystem.current!.IsPointerOverGameObject());
    }
}
