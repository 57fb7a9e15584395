using System.Globalization;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// The host activity of the desktop game. There are no video ads: a rewarded ad is the game's short bonus
/// break (<see cref="BonusBreak.StandInForAd"/>), whose end sends "adRewardCb" back to the game; usage events are appended,
/// one per line, to events.log in the data folder (put aside as events.log.old once it reaches a few megabytes); a vibration is a short gamepad rumble where the
/// program can make one.
/// </summary>
public sealed class DesktopHost(Action<float>? rumble = null) : IHostActivity
{
    /// <summary>The events file in the data folder.</summary>
    public const string EventsFile = "events.log";

    /// <summary>Makes the gamepad rumble for the given seconds; null where there is none to drive.</summary>
    public Action<float>? Rumble { get; set; } = rumble;

    public static string EventsPath => Path.Combine(Application.persistentDataPath, EventsFile);

    /// <summary>Bytes the events file may reach before it is put aside.</summary>
    public long EventsLimit { get; init; } = FileRotation.DefaultLimit;

    public void Call(string method, object[] args)
    {
        switch (method)
        {
            case "showReward":
                BonusBreak.StandInForAd(TextOf(method, args));
                break;
            case "sendEventLog":
                AppendEvent(TextOf(method, args));
                break;
            case "vibrator":
                Vibrate(TextOf(method, args));
                break;
            case "JavaFuncName":
                Debug.Log("host check " + NumberOf(method, args).ToString(CultureInfo.InvariantCulture));
                break;
            default:
                throw new MissingMethodException($"The desktop host has no method {method}.");
        }
    }

    private void AppendEvent(string json)
    {
        var line = json.ReplaceLineEndings(" ");
        var path = EventsPath;
        FileRotation.RotateIfFull(path, EventsLimit);
        File.AppendAllText(path, line + "\n");
    }

    private void Vibrate(string milliseconds)
    {
        if (!int.TryParse(milliseconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) || ms < 0)
            throw new ArgumentException($"vibrator expects a length in milliseconds, not '{milliseconds}'.");
        Rumble?.Invoke(ms / 1000f);
    }

    private static string TextOf(string method, object[] args)
        => args is [string text] ? text : throw new ArgumentException($"{method} takes one text, not {Describe(args)}.");

    private static int NumberOf(string method, object[] args)
        => args is [int n] ? n : throw new ArgumentException($"{method} takes one whole number, not {Describe(args)}.");

    private static string Describe(object[] args)
        => args.Length == 0 ? "nothing" : string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}
