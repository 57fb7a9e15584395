/*
 * Feeds the static Input and Screen classes from a ScriptedInput handed over in the runtime
 * options. The tests change the script, run a frame and only then read, since key and pointer
 * states are compared from frame to frame.
 */
namespace Longshot.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Keys_report_down_for_one_frame_held_while_held_and_up_for_one_frame()
    {
        var script = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { Input = script });
        var seen = new List<string>();
        void Sample()
        {
            rt.Frame(1f / 60f);
            // One sample packs three answers, with a dash for false: "DH-" is the frame of the
            // press, when down and held are both true.
            seen.Add($"{(Engine.Input.GetKeyDown(KeyCode.Space) ? "D" : "-")}{(Engine.Input.GetKey(KeyCode.Space) ? "H" : "-")}{(Engine.Input.GetKeyUp(KeyCode.Space) ? "U" : "-")}");
        }
        Sample();
        script.Press(KeyCode.Space);
        Sample();
        Sample();
        script.Release(KeyCode.Space);
        Sample();
        Sample();
        Assert.Equal(["---", "DH-", "-H-", "--U", "---"], seen);
    }

    [Fact]
    public void Mouse_X_is_the_horizontal_pointer_movement_in_pixels_times_0_1()
    {
        var script = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { Input = script });
        script.MovePointer(100, 50);
        rt.Frame(1f / 60f);
        // The first position only sets the starting point, so it counts as no movement. The next
        // one gives (130 - 100) * 0.1 = 3 and (60 - 50) * 0.1 = 1.
        Assert.Equal(0f, Engine.Input.GetAxis("Mouse X"));
        script.MovePointer(130, 60);
        rt.Frame(1f / 60f);
        Assert.Equal(3f, Engine.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, Engine.Input.GetAxis("Mouse Y"), 4);
        // A frame without movement brings the axis back to 0, while the position stays.
        rt.Frame(1f / 60f);
        Assert.Equal(0f, Engine.Input.GetAxis("Mouse X"));
        Assert.Equal(new Vector2(130, 60), Engine.Input.mousePosition);
    }

    [Fact]
    public void The_screen_size_comes_from_the_source()
    {
        var script = new ScriptedInput();
        script.SetScreen(1280, 720);
        using var rt = new Runtime(new RuntimeOptions { Input = script });
        rt.Frame(1f / 60f);
        Assert.Equal(1280, Screen.width);
        Assert.Equal(720, Screen.height);
    }
}
