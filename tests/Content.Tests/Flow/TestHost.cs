namespace Longshot.Content.Tests.Flow;

/// <summary>
/// The host a test plays under: it keeps every call it accepts, answers a rewarded ad with the game's bonus
/// break as the desktop does, and refuses what the desktop would refuse (an unknown method, arguments that do
/// not fit), so the bridge logs the same errors.
/// </summary>
public sealed class TestHost : IHostActivity
{
    public List<(string Method, object[] Args)> Calls { get; } = [];

    /// <summary>The single text argument of every accepted call to <paramref name="method"/>, in order.</summary>
    public string[] TextsSentTo(string method) => [.. Calls.Where(c => c.Method == method).Select(c => (string)c.Args[0])];

    public void Call(string method, object[] args)
    {
        switch (method, args)
        {
            case ("showReward", [string kind]):
                Calls.Add((method, args));
                BonusBreak.StandInForAd(kind);
                break;
            case ("sendEventLog" or "vibrator", [string]):
            case ("JavaFuncName", [int]):
                Calls.Add((method, args));
                break;
            case ("showReward" or "sendEventLog" or "vibrator" or "JavaFuncName", _):
                throw new ArgumentException($"{method} does not take these {args.Length} arguments.");
            default:
                throw new MissingMethodException($"The test host has no method {method}.");
        }
    }
}
