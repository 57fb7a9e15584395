using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Spends gold on the home screen the way a thrifty player does: the cheapest level the upgrade panel offers for
/// gold, bought with that track's own button handler, again and again while one is affordable.
/// </summary>
public static class UpgradeShopper
{
    private static readonly UpgradeTrack[] s_tracks = [UpgradeTrack.Speed, UpgradeTrack.Fuel, UpgradeTrack.ExtraGold];

    /// <summary>
    /// The track whose next level is the cheapest one the balance covers (the first in panel order on a tie), or
    /// <see cref="UpgradeTrack.None"/> when every track is at its last row or out of reach.
    /// </summary>
    public static UpgradeTrack CheapestAffordable()
    {
        var progress = ProgressStore.Load();
        var best = UpgradeTrack.None;
        var bestPrice = long.MaxValue;
        foreach (var track in s_tracks)
        {
            if (HomeScreen.IsAtMax(track))
                continue;
            var price = progress.UpgradePrice(track);
            if (price <= progress.Gold && price < bestPrice)
            {
                best = track;
                bestPrice = price;
            }
        }
        return best;
    }

    /// <summary>Presses the upgrade button's handler of <paramref name="track"/> once, as a click on it does.</summary>
    public static void Press(HomeScreen home, UpgradeTrack track)
    {
        switch (track)
        {
            case UpgradeTrack.Speed:
                home.OnClickSpeedLevelUp();
                break;
            case UpgradeTrack.Fuel:
                home.OnClickFuelLevelUp();
                break;
            case UpgradeTrack.ExtraGold:
                home.OnClickExtraMoneyLevelUp();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(track), track, "not an upgrade track");
        }
    }

    /// <summary>
    /// Buys the cheapest affordable level until none is left, and returns the tracks bought in order. A press that
    /// buys nothing ends the shopping (the panel refused it), so this always stops.
    /// </summary>
    public static List<UpgradeTrack> SpendAll(HomeScreen home)
    {
        var bought = new List<UpgradeTrack>();
        while (CheapestAffordable() is var track && track != UpgradeTrack.None)
        {
            var level = ProgressStore.Load().UpgradeLevel(track);
            Press(home, track);
            if (ProgressStore.Load().UpgradeLevel(track) == level)
                break;
            bought.Add(track);
        }
        return bought;
    }
}
