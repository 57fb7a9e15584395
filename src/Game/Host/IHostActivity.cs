namespace Longshot.Game;

/// <summary>
/// The platform around the game, reached by method name with an array of arguments (texts and 32-bit
/// whole numbers): "showReward" (the ad kind's name), "sendEventLog" (an event's JSON text), "vibrator"
/// (the length in milliseconds, as text) and "JavaFuncName" (a whole number, a diagnostic). A host throws
/// when it lacks the method or the arguments do not fit it. A rewarded ad's result comes back as the
/// message "adRewardCb" with the kind's name, sent to the object carrying <see cref="HostBridge"/>
/// on the main thread between frames.
/// </summary>
public interface IHostActivity
{
    void Call(string method, object[] args);
}
