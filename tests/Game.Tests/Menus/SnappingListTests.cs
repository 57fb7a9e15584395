/*
 * Builds a small map list in code and checks where SnappingScrollList comes to rest. Each test
 * makes its own Rig, sets X or picks a toggle, and reads back the target, the position or the lit
 * toggles, running frames of one physics step where the glide matters. Cells are 220 apart (200
 * wide plus 20 of spacing), and X is the content's local position, so a higher cell index means a
 * lower X.
 */
namespace Longshot.Game.Tests.Menus;

/// <summary>The map list's settling scroll on a small list: five cells 200 wide with 20 between them, and five toggles.</summary>
public sealed class SnappingListTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            var input = new ScriptedInput();
            input.SetScreen(1920, 1080);
            Runtime = new Runtime(new RuntimeOptions { Input = input });
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var view = RectTransform.Create("View", canvas.transform);
            view.SetAnchorsAndSize(new Vector2(0.5f), new Vector2(1000f, 300f), Vector2.Zero);
            var grid = RectTransform.Create("Grid", view.transform);
            grid.SetAnchorsAndSize(new Vector2(0.5f), new Vector2(200f, 300f), Vector2.Zero);
            for (var i = 0; i < 5; i++)
                RectTransform.Create(i.ToString(System.Globalization.CultureInfo.InvariantCulture), grid.transform);
            var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
            layout.cellSize = new Vector2(200f, 300f);
            layout.spacing = new Vector2(20f, 0f);
            layout.constraint = GridLayoutGroup.Constraint.FixedRowCount;
            layout.constraintCount = 1;
            var row = RectTransform.Create("Toggles", canvas.transform);
            for (var i = 0; i < 5; i++)
                Toggles.Add(RectTransform.Create("T" + i, row.transform).gameObject.AddComponent<Toggle>());
            // All start off, so Lit shows what the list itself switched on.
            foreach (var t in Toggles)
                t.isOn = false;
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = grid;
            scroll.vertical = false;
            // Held to its edges, content 1080 wide could move only about 40 each way in a view of
            // 1000, but centring cell 0 takes 440.
            scroll.movementType = MovementType.Unrestricted;
            Snap = view.gameObject.AddComponent<SnappingScrollList>();
            Snap.Grid = layout;
            Snap.PageToggles = row.gameObject.AddComponent<GridLayoutGroup>();
            Grid = grid;
            Frames(1);
        }

        public Runtime Runtime { get; }
        public SnappingScrollList Snap { get; }
        public RectTransform Grid { get; }
        public List<Toggle> Toggles { get; } = [];

        public float X
        {
            get => Grid.transform.localPosition.X;
            set => Grid.transform.localPosition = new Vector3(value, 0f, 0f);
        }

        public int[] Lit => [.. Enumerable.Range(0, Toggles.Count).Where(i => Toggles[i].isOn)];

        /// <summary>
        /// A frame as long as one fixed step makes the frame count the physics step count, which
        /// the 20-step wait relies on.
        /// </summary>
        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
                Runtime.Frame(Time.fixedDeltaTime);
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_grid_is_sized_to_its_cells_and_starts_on_cell_0()
    {
        using var rig = new Rig();
        // Five cells and four gaps: 5 * 200 + 4 * 20 = 1080. Cell 2 is centred at 0, so cell 0
        // needs 2 * 220 = 440.
        Assert.Equal(1080f, rig.Grid.sizeDelta.X);
        Assert.Equal(440f, rig.X);
        Assert.Equal([440f, 220f, 0f, -220f, -440f], rig.Snap.CentredPositions!);
    }

    /// <summary>
    /// Half a step is 110 and the bound is strict: 330 is exactly 110 from both 440 and 220, so
    /// neither cell takes it. Its target 0 is the fallback, which the empty lit list tells from a
    /// real stop on cell 2, as at 105.
    /// </summary>
    [Theory]
    [InlineData(230f, 220f, new[] { 1 })]
    // |105 - 220| is not below half a step, |105 - 0| is.
    [InlineData(105f, 0f, new[] { 2 })]
    [InlineData(440f, 440f, new[] { 0 })]
    // Cell 0 lights no toggle by index: it scans, and 335 is not within half a cell of 440.
    [InlineData(335f, 440f, new int[0])]
    // Halfway between two cells, and beyond either end, the list goes to 0, not to the nearest cell.
    [InlineData(330f, 0f, new int[0])]
    [InlineData(900f, 0f, new int[0])]
    [InlineData(-700f, 0f, new int[0])]
    public void The_settle_picks_the_first_cell_within_half_a_step(float x, float target, int[] lit)
    {
        using var rig = new Rig();
        rig.X = x;
        // Has to run before Lit is read, because finding the position also switches the toggles.
        Assert.Equal(target, rig.Snap.FindSettlePosition());
        Assert.Equal(lit, rig.Lit);
    }

    [Fact]
    public void A_release_waits_20_physics_steps_then_glides_onto_the_cell()
    {
        using var rig = new Rig();
        rig.X = 230f;
        // Puts the list in its waiting state directly, with no pointer input.
        rig.Snap.SettlePending = true;
        rig.Snap.StepsSinceRelease = 0;
        rig.Frames(20);
        Assert.False(rig.Snap.IsSliding);
        Assert.Equal(230f, rig.X);
        // Step 21 only picks the target and starts the slide; the content first moves at step 22,
        // to 230 + (220 - 230) / 10 = 229.
        rig.Frames(1);
        Assert.True(rig.Snap.IsSliding);
        Assert.False(rig.Snap.SettlePending);
        Assert.Equal(220f, rig.Snap.SlideTarget);
        Assert.Equal([1], rig.Lit);
        // A tenth of the way each step.
        rig.Frames(1);
        Assert.Equal(229f, rig.X, 3);
        // The glide lands exactly and ends, so nothing holds the list afterwards.
        rig.Frames(400);
        Assert.False(rig.Snap.IsSliding);
        Assert.Equal(220f, rig.X);
    }

    [Fact]
    public void A_toggle_pick_glides_to_its_cell_but_not_while_a_drag_holds_the_list()
    {
        using var rig = new Rig();
        rig.Snap.IsDragging = true;
        rig.Snap.OnPageTogglePicked(3);
        Assert.False(rig.Snap.IsSliding);

        rig.Snap.IsDragging = false;
        rig.Snap.OnPageTogglePicked(3);
        // Cell 3 is centred at 440 - 3 * 220 = -220.
        Assert.Equal(-220f, rig.Snap.SlideTarget);
        rig.Frames(400);
        Assert.Equal(-220f, rig.X);
        Assert.False(rig.Snap.IsSliding);
    }
}
