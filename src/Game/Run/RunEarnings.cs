namespace Longshot.Game;

/// <summary>
/// Gold during the run: one entry point for every source, the run's tally and the pace of the floating tips. A
/// crash tip holds back the crash tips of the next frames; stunts and the final distance always show.
/// </summary>
public sealed class RunEarnings : FlowComponent
{
    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>Adds one gold event of the run (at least 1 gold), shows its tip and, for the final distance, starts the end.</summary>
    public void Add(GoldSource source, long amount)
    {
        var session = Session;
        var display = GameServices.RunDisplay;
        GameServices.Events?.AddRunGold(source, (int)amount);
        // A crash ends the clean flight and takes the steering away; the flight speed and a stunt do not.
        if (source != GoldSource.TakeOffSpeed && !IsStunt(source))
        {
            session.CleanFlight = false;
            if (display is not null)
                display.DisableSteering();
            else
                session.CanSteer = false;
        }
        var gold = amount <= 1 ? 1 : amount;
        if (source == GoldSource.Distance)
        {
            display?.ShowEndBanner(session.FinalDistance);
            session.GoldTipCoolingDown = false;
            display?.ShowGoldTip(GoldSource.Distance, NumberTexts.Current.Whole(gold));
            Time.timeScale = 1f;
            display?.StopSlowMotion();
            var progress = ProgressStore.Load();
            if (progress.IsOnNewestMap() && gold / 5 >= progress.NewestMapBestDistance)
            {
                progress.NewestMapBestDistance = (int)(gold / 5);
                ProgressStore.Save(progress);
            }
        }
        else if (IsStunt(source))
        {
            // A stunt is earned once for each full turn: each one shows, whatever other tips are cooling down.
            display?.ShowGoldTip(source, NumberTexts.Current.Whole(gold));
        }
        else
        {
            if (!session.GoldTipCoolingDown)
                display?.ShowGoldTip(source, NumberTexts.Current.Whole(gold));
            session.GoldTipCoolingDown = true;
        }
        session.RunGold = ProgressRepair.AddGold(session.RunGold, gold);
        if ((uint)source < (uint)session.GoldBySource.Length)
            session.GoldBySource[(int)source] = ProgressRepair.AddGold(session.GoldBySource[(int)source], gold);
    }

    /// <summary>Flips, backflips and rolls: the stunts.</summary>
    public static bool IsStunt(GoldSource source) => source is GoldSource.Flip or GoldSource.Backflip or GoldSource.Roll;

    /// <summary>
    /// The car came to rest <paramref name="distance"/> metres from take-off (the camera rig saw it, or the
    /// run watchdog ended the run): the run ends, once.
    /// </summary>
    public void OnCarAtRest(int distance)
    {
        if (Session.EndDeclared)
        {
            Debug.LogWarning($"The run has ended already; a second end at {distance} m is ignored");
            return;
        }
        Session.EndDeclared = true;
        // A fixed line (the distance is the run record's): a line made up here would be the crash's only allocation.
        Debug.Log("The car came to rest");
        // The gold is paid on the distance measured; the run's figure shows the whole map once the finish is reached.
        Session.FinalDistance = Session.ShownDistance(distance, ProgressStore.Load().CurrentMapLength);
        Add(GoldSource.Distance, distance * 5L);
    }

    protected override void Update()
    {
        var session = Session;
        if (!session.GoldTipCoolingDown)
            return;
        session.GoldTipCooldownFrames += 1;
        if (session.GoldTipCooldownFrames > 20)
        {
            session.GoldTipCooldownFrames = 0;
            session.GoldTipCoolingDown = false;
        }
    }
}
