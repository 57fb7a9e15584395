namespace Longshot.Game;

/// <summary>
/// The platform around the game, reached by method name: "showReward" (argument: the ad kind's name),
/// "sendEventLog" (argument: an event's JSON text), "vibrator". A rewarded ad's result comes back as the
/// message "adRewardCb" on the main thread.
/// </summary>
public interface IHostActivity
{
    void Call(string method, string? argument);
}
