namespace Longshot.Game;

/// <summary>What each bonus break grants once it has been sat out; the host's answer calls it on the main thread.</summary>
public sealed class RewardGrants : FlowComponent
{
    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>A break was given up: nothing is granted, and what it held still goes on (the multiplier pointer swings again).</summary>
    public void Decline(string kindName)
    {
        if (kindName == HostBridge.RewardKind.GoldMultiplier.WireName())
            GameServices.Results?.ReleasePointer();
    }

    /// <summary>
    /// Grants the reward of <paramref name="kind"/>, once per call. Nothing is granted when a break is asked
    /// for, only when it has been sat out.
    /// </summary>
    public void Grant(HostBridge.RewardKind kind)
    {
        switch (kind)
        {
            case HostBridge.RewardKind.GoldMultiplier:
                GameServices.Results?.GrantMultipliedGold();
                break;
            case HostBridge.RewardKind.GarageUnlock:
                GameServices.Garage?.CountAdWatched();
                break;
            case HostBridge.RewardKind.FreeSpeedLevel:
                GameServices.Home?.GrantFreeLevel(UpgradeTrack.Speed);
                break;
            case HostBridge.RewardKind.FreeFuelLevel:
                GameServices.Home?.GrantFreeLevel(UpgradeTrack.Fuel);
                break;
            case HostBridge.RewardKind.FreeExtraGoldLevel:
                GameServices.Home?.GrantFreeLevel(UpgradeTrack.ExtraGold);
                break;
            case HostBridge.RewardKind.PlayAgain:
                GameServices.RunDisplay?.Hide();
                Flow.PlayTransition(false);
                break;
            case HostBridge.RewardKind.NextScene:
                Flow.PlayTransition(false);
                break;
        }
    }
}
