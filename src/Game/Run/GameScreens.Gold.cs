using System.Globalization;

namespace Longshot.Game;

/// <summary>Gold during the run: one entry point for every source, the run's tally and the floating tips.</summary>
public partial class GameScreens
{
    /// <summary>Adds one gold event of the run (at least 1 gold), shows its tip and, for the final distance, starts the end.</summary>
    public void AddRunGold(GoldSource source, long amount)
    {
        GameServices.Events?.AddRunGold(source, (int)amount);
        if (source != GoldSource.TakeOffSpeed)
        {
            CleanFlight = false;
            CanSteer = false;
            Show(SteeringWheel, false);
        }
        var gold = amount <= 1 ? 1 : amount;
        if (source == GoldSource.Distance)
        {
            ShowEndBanner((int)gold);
            GoldTipCoolingDown = false;
            ShowGoldTip(GoldSource.Distance, gold.ToString(CultureInfo.InvariantCulture));
            Time.timeScale = 1f;
            if (SlowMotionRoutine is not null)
            {
                SlowMotionAllowed = false;
                StopCoroutine(SlowMotionRoutine);
                SlowMotionRoutine = null;
            }
            var progress = Progress;
            if (OnNewestMap && gold / 5 >= progress.NewestMapBestDistance)
            {
                progress.NewestMapBestDistance = (int)(gold / 5);
                ProgressStore.Save(progress);
            }
        }
        else
        {
            if (!GoldTipCoolingDown)
                ShowGoldTip(source, gold.ToString(CultureInfo.InvariantCulture));
            GoldTipCoolingDown = true;
        }
        RunGold += gold;
    }

    /// <summary>Spawns one floating tip in the tip container.</summary>
    public void ShowGoldTip(GoldSource source, string text)
    {
        var container = GoldTipContainer;
        if (GoldTipPrefab is null || container is null)
            return;
        var tip = Instantiate(GoldTipPrefab.gameObject, container.transform, true);
        tip.GetComponent<GoldTip>()?.ShowGold(source, text);
    }

    /// <summary>Removes every tip; tips removed this way never report their end.</summary>
    public void DestroyGoldTips()
    {
        var container = GoldTipContainer;
        if (container is null)
            return;
        var tips = new List<GameObject>();
        for (var i = 0; i < container.transform.childCount; i++)
            tips.Add(container.transform.GetChild(i).gameObject);
        foreach (var tip in tips)
        {
            tip.GetComponent<GoldTip>()?.Dismiss();
            Destroy(tip);
        }
    }

    protected override void Update()
    {
        if (GoldTipCoolingDown)
        {
            GoldTipCooldownFrames += 1;
            if (GoldTipCooldownFrames > 20)
            {
                GoldTipCooldownFrames = 0;
                GoldTipCoolingDown = false;
            }
        }
    }
}
