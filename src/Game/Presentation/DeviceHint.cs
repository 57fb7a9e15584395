namespace Longshot.Game;

/// <summary>
/// A hint that speaks of the device the player used last: its keyboard, gamepad and mouse wordings, in which
/// "{accelerate}", "{left}", "{right}" and "{pause}" stand for the first key the settings put on that action.
/// The texts change only when the device or the keys do.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    /// <summary>The texts that show the hint (a text and its shadow copy, say).</summary>
    public Text[] Labels = [];

    public string Keyboard = string.Empty;
    public string Gamepad = string.Empty;
    public string Mouse = string.Empty;

    [NotCopied] private InputDevice? _device;
    [NotCopied] private readonly KeyCode[]?[] _keys = new KeyCode[]?[4];

    /// <summary>The wording for <paramref name="device"/> with the keys filled in.</summary>
    public string TextFor(InputDevice device)
    {
        var text = device switch
        {
            InputDevice.Keyboard => Keyboard,
            InputDevice.Gamepad => Gamepad,
            _ => Mouse,
        };
        if (!text.Contains('{'))
            return text;
        var keys = SettingsStore.Current.Settings;
        return text
            .Replace("{accelerate}", FirstKey(keys, GameAction.Accelerate), StringComparison.Ordinal)
            .Replace("{left}", FirstKey(keys, GameAction.SteerLeft), StringComparison.Ordinal)
            .Replace("{right}", FirstKey(keys, GameAction.SteerRight), StringComparison.Ordinal)
            .Replace("{pause}", FirstKey(keys, GameAction.Pause), StringComparison.Ordinal);
    }

    private static string FirstKey(GameSettings keys, GameAction action)
    {
        var bound = keys.KeysOf(action);
        return bound.Length == 0 ? "NONE" : SettingsScreen.KeyNames([bound[0]]);
    }

    protected override void OnEnable() => _device = null;

    protected override void Update()
    {
        var device = Input.lastDevice;
        var settings = SettingsStore.Current.Settings;
        var changed = device != _device;
        for (var i = 0; i < _keys.Length; i++)
        {
            var now = settings.KeysOf((GameAction)i);
            if (!ReferenceEquals(now, _keys[i]))
            {
                _keys[i] = now;
                changed = true;
            }
        }
        if (!changed)
            return;
        _device = device;
        var text = TextFor(device);
        foreach (var label in Labels)
        {
            if (label is not null)
                label.text = text;
        }
    }
}
