/*
 * Closes a run and hands over to the next. ShowEndBanner marks the landing, then EndRun opens the
 * results, where ShowResultsScreen works out the gold, saves it and starts a coroutine that eases
 * the figures up to ResultsTargets. The multiplier button stores GoldMultiplier and asks for a
 * reward, and the collect click animates the balance from that factor and CreditedGold.
 * LeaveResults applies a waiting map unlock and closes the transition cover; LoadNextRun then
 * undoes what the run left behind (time scale, stopped pointer, following camera, award state) and
 * loads the scene. SlowMotionRoutine is shared with the gold code, which stops it when the final
 * distance is paid.
 */
using System.Collections;
using System.Globalization;

namespace Longshot.Game;

/// <summary>The end of a run: banner and flag, the results count-up, the gold multiplier, the way to the next run, slow motion.</summary>
public partial class GameScreens
{
    /// <summary>Target (and displayed) values of the results count-up.</summary>
    public sealed class ResultsFigures
    {
        public float Distance;
        /// <summary>
        /// Distance as a fraction of the current map's length, driving both the bar and the car
        /// logo. The figures are floats so that the count-up keeps its partial steps.
        /// </summary>
        public float DistanceFill;
        public float RunGold;
        public float ExtraGold;
        public float TotalGold;
    }

    private static string Whole(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The cast cuts the fraction off, so 199.9 reads 199 while a figure is still climbing.
    /// </summary>
    private static string Whole(float v) => ((long)v).ToString(CultureInfo.InvariantCulture);

    private static string Metres(long v) => string.Format(CultureInfo.InvariantCulture, "{0}m", v);

    /// <summary>The car body's gold factor on the results' final figure.</summary>
    public static float CarGoldFactor(int carBody) => carBody is 14 or 15 ? 1.2f : 1f;

    private Text? ResultsText(string path) => ResultsScreen?.transform.Find(path)?.GetComponent<Text>();

    /// <summary>The end banner with the distance, and the end flag beside the car.</summary>
    public void ShowEndBanner(int distanceGold)
    {
        var text = EndBannerText;
        if (text is not null)
        {
            Show(text.transform.parent?.gameObject, true);
            // Five gold stand for one metre, and the integer division drops the rest: 1234 gold
            // reads 246m.
            text.text = Metres(distanceGold / 5);
        }
        var car = PlayerCar;
        if (EndFlagPrefab is not null && car is not null)
            Instantiate(EndFlagPrefab, car.transform.position + new Vector3(2f, -1f, 2f), EndFlagPrefab.transform.rotation);
    }

    /// <summary>The end tip has played: the results screen opens.</summary>
    public void EndRun() => ShowResultsScreen();

    /// <summary>
    /// Each call adds the run's gold to the saved balance, so call it once per run and only when
    /// RunGold is final.
    /// </summary>
    public void ShowResultsScreen()
    {
        GameServices.Events?.ReportScreenChange(AnalyticsScreen.Results);
        var progress = Progress;
        var extra = GameServices.Upgrades?.ExtraGoldBonus(progress.ExtraGoldLevel, RunGold) ?? 0;
        var sum = extra + RunGold;
        var multiplierLabel = ResultsText("UpAgainButton/Text");
        if (multiplierLabel is not null)
            multiplierLabel.text = Whole(sum * 4);
        // With 1000 run gold, 200 extra and car body 14, sum is 1200 and the final figure 1440.
        // The cast drops any fraction.
        var final = (long)(sum * CarGoldFactor(progress.EquippedBody));
        StartResultsCountUp(FinalDistance, RunGold, extra, final);
        CreditedGold = sum;
        // Saved before the count-up has played, so closing the game during the animation does not
        // cost the player this gold.
        CreditGold(sum);
        Show(HomeScreen, false);
        Show(RunScreen, false);
        Show(PedalPanel, false);
        Show(ResultsScreen, true);
        GameServices.Bridge?.Vibrate();
        // The marker is found by position, as the third child of the results' seventh child, and
        // the count checks guard the indexing. Reordering the screen's children changes which step
        // is reported without any error.
        var marker = ResultsScreen is { } results && results.transform.childCount > 6 && results.transform.GetChild(6).childCount > 2
            ? results.transform.GetChild(6).GetChild(2).gameObject
            : null;
        GameServices.Events?.ReportRunStep(AnalyticsScreen.Results, marker is not null && marker.activeSelf ? RunStep.Success : RunStep.Results);

        // An earned award belongs to the current map; in any other state the indicator asks about
        // the next one. With CurrentMap at 3 that is index 3 or 4.
        var awardMap = AwardState == MapAwardState.Earned ? progress.CurrentMap : progress.CurrentMap + 1;
        // The indicator is whichever child comes last, so a child added at the end of the results
        // screen would take its place.
        var awardIndicator = ResultsScreen is { } s && s.transform.childCount > 0 ? s.transform.GetChild(s.transform.childCount - 1).gameObject : null;
        var awards = GameServices.Awards;
        if (awardMap <= 6)
        {
            if (AwardState == MapAwardState.Earned)
            {
                awards?.QueueAward(awardMap);
                // Moving on from Earned keeps the award from being queued twice; LoadNextRun opens
                // the awards panel for Queued as well.
                AwardState = MapAwardState.Queued;
            }
            Show(awardIndicator, awards?.HasAward(awardMap) ?? false);
        }
        else
        {
            Show(awardIndicator, false);
        }
    }

    /// <summary>Fills the results' targets and scale labels and starts the count-up.</summary>
    public void StartResultsCountUp(long distance, long runGold, long extraGold, long totalGold)
    {
        var report = GameServices.Events?.CurrentRun;
        if (report is not null)
        {
            report.TotalGold = (int)totalGold;
            report.ExtraGold = (int)extraGold;
        }
        var progress = Progress;
        ResultsTargets ??= new ResultsFigures();
        ResultsTargets.Distance = distance;
        // The cast forces a float division: 300 on a map of 1200 gives 0.25. The value is not
        // capped, so a distance beyond the map's length gives more than 1.
        ResultsTargets.DistanceFill = (float)distance / progress.CurrentMapLength;
        ResultsTargets.RunGold = runGold;
        ResultsTargets.ExtraGold = extraGold;
        ResultsTargets.TotalGold = totalGold;

        var scale = ResultsDistanceFill;
        if (scale is not null)
        {
            var n = scale.transform.childCount;
            for (var i = 0; i < n; i++)
            {
                var label = scale.transform.GetChild(i).GetComponent<Text>();
                // Spreads the labels evenly from 0 to the map's length: six children on a map of
                // 1000 read 0, 200, 400 up to 1000. A single child reads 0, which avoids dividing
                // by zero. Children without a Text still count in n.
                if (label is not null)
                    label.text = Whole(n == 1 ? 0 : i * (progress.CurrentMapLength / (n - 1)));
            }
        }
        StartCoroutine(ResultsCountUp());
    }

    /// <summary>
    /// Each step closes the share CountUpRate of the remaining gap, so figures rush at first and
    /// then settle. At a rate of 0.1, a target of 100 would show 10, 19, then 27.1. The targets are
    /// read afresh at every step, so they must be filled before this starts.
    /// </summary>
    private IEnumerator ResultsCountUp()
    {
        var shown = new ResultsFigures();
        for (var i = 0; i < CountUpSteps; i++)
        {
            yield return new WaitForSeconds(0.02f);
            shown.Distance += (ResultsTargets.Distance - shown.Distance) * CountUpRate;
            shown.DistanceFill += (ResultsTargets.DistanceFill - shown.DistanceFill) * CountUpRate;
            shown.RunGold += (ResultsTargets.RunGold - shown.RunGold) * CountUpRate;
            shown.ExtraGold += (ResultsTargets.ExtraGold - shown.ExtraGold) * CountUpRate;
            shown.TotalGold += (ResultsTargets.TotalGold - shown.TotalGold) * CountUpRate;
            ShowResultsFigures(shown);
        }
        // Easing only narrows the gap, so the exact targets are written once at the end.
        ShowResultsFigures(ResultsTargets);
        var multiplierLabel = ResultsText("UpAgainButton/Text");
        if (multiplierLabel is not null)
            multiplierLabel.text = Whole(4 * ResultsTargets.TotalGold);
    }

    private void ShowResultsFigures(ResultsFigures figures)
    {
        var distanceText = ResultsDistanceText;
        if (distanceText is not null)
            distanceText.text = Metres((long)figures.Distance);
        var fill = ResultsDistanceFill;
        if (fill is not null)
            fill.fillAmount = figures.DistanceFill;
        if (ResultsRunGoldText is { } a)
            a.text = Whole(figures.RunGold);
        if (ResultsExtraGoldText is { } o)
            o.text = Whole(figures.ExtraGold);
        if (ResultsTotalGoldText is { } u)
            u.text = Whole(figures.TotalGold);
        if (ResultsCarLogo is { } logo)
            logo.value = figures.DistanceFill;
    }

    /// <summary>Credits gold to the held record and saves it at once.</summary>
    public void CreditGold(long amount)
    {
        var progress = Progress;
        progress.Gold += amount;
        ProgressStore.Save(progress);
    }

    private Animator? MultiplierPointer => ResultsScreen?.transform.Find("UpAgainButton/Zhizheng")?.GetComponent<Animator>();

    /// <summary>Click on the multiplier button: the swinging pointer picks the multiplier, and an ad is asked for.</summary>
    public void OnClickGoldMultiplier()
    {
        // The angle is read before SetGoldMultiplier stops the animator. A missing pointer counts
        // as 0 degrees, which gives 5.
        var pointer = ResultsScreen?.transform.Find("UpAgainButton/Zhizheng");
        SetGoldMultiplier(pointer?.localEulerAngles.Z ?? 0f);
    }

    /// <summary>Seven equal sectors of the half circle from 270 through 0 to 90 degrees give 2, 3, 4, 5, 4, 3, 2.</summary>
    public void SetGoldMultiplier(float pointerAngle)
    {
        GoldMultiplier = MultiplierForAngle(pointerAngle);
        var pointer = MultiplierPointer;
        if (pointer is not null)
            pointer.enabled = false;
        // Only asks for the reward; no gold is added here.
        GameServices.Bridge?.RequestReward("GoldUP");
    }

    /// <summary>
    /// Each sector is 180 / 7, about 25.71 degrees, wide. Tilts to the other side must come as 270
    /// to 360: 300 gives 3, whereas -60 would match no range and fall through to 5, as does
    /// anything between 90 and 270.
    /// </summary>
    public static int MultiplierForAngle(float a)
    {
        if ((a > 64.28571f && a <= 90f) || (a >= 270f && a <= 295.7143f))
            return 2;
        if ((a > 38.57143f && a <= 64.28571f) || (a > 295.7143f && a <= 321.42856f))
            return 3;
        if ((a > 12.857147f && a <= 38.57143f) || (a > 321.42856f && a <= 347.14285f))
            return 4;
        return 5;
    }

    public void OnClickGoldMultiplierAd() => GameServices.Bridge?.RequestReward("GoldUP");

    /// <summary>Click on the gold-multiplier panel: the balance counts up to the new total.</summary>
    public void OnClickCollectMultipliedGold()
    {
        var balance = BalanceText;
        var progress = Progress;
        // Winds the shown balance back by the multiplied gold, so progress.Gold must already
        // include it. With 9000 gold, 1000 credited and a multiplier of 3, the text starts at
        // 6000.
        if (balance is not null)
            balance.text = Whole(progress.Gold - CreditedGold * GoldMultiplier);
        StartCoroutine(BalanceCountUp());
        var report = GameServices.Events?.CurrentRun;
        if (report is not null)
            report.GoldMultiplier = GoldMultiplier;
    }

    private Text? BalanceText
        => GoldMultiplierPanel is { } panel && panel.transform.childCount > 1 && panel.transform.GetChild(1).childCount > 1
            ? panel.transform.GetChild(1).GetChild(1).GetComponent<Text>()
            : null;

    private IEnumerator BalanceCountUp()
    {
        var progress = Progress;
        // The product is divided as an integer: 3 x 1001 / 30 gives 100 a step, and the write
        // after the loop makes up the lost 3. Below 30 gold the step is 0, so the text stands
        // still and then jumps.
        var step = (int)(GoldMultiplier * CreditedGold) / 30;
        var start = progress.Gold - CreditedGold * GoldMultiplier;
        for (var i = 0; i < 30; i++)
        {
            if (BalanceText is { } text)
                text.text = Whole(start + (long)i * step);
            yield return new WaitForSeconds(0.02f);
        }
        if (BalanceText is { } last)
            last.text = Whole(progress.Gold);
    }

    public void OnClickNextRun() => LeaveResults();

    /// <summary>Leaves the results: applies a pending map advance, then covers the screen for the next run.</summary>
    public void LeaveResults()
    {
        GameServices.Events?.ReportRunStep(AnalyticsScreen.Results, RunStep.Quit);
        // The unlock waits until now because the results' fill, scale and award index read
        // CurrentMap and CurrentMapLength, which must still describe the map just played.
        if (PendingMapUnlock is not null)
        {
            var progress = Progress;
            progress.UnlockedMaps = PendingMapUnlock.UnlockedMaps;
            progress.CurrentMap = PendingMapUnlock.CurrentMap;
            progress.NewestMapBestDistance = 0;
            // Looked up after CurrentMap has changed, so it is the new map's length; without a
            // shop the old length stays.
            progress.CurrentMapLength = GameServices.Shop?.GetMapLength(progress.CurrentMap) ?? progress.CurrentMapLength;
            ProgressStore.Save(progress);
            // Cleared so that leaving again does not apply the same unlock twice.
            PendingMapUnlock = null;
        }
        PlayTransition(false);
    }

    /// <summary>The transition has covered the screen: load the next run's scenes.</summary>
    public void LoadNextRun()
    {
        if (SlowMotionRoutine is not null)
        {
            SlowMotionAllowed = false;
            StopCoroutine(SlowMotionRoutine);
            SlowMotionRoutine = null;
        }
        // A stopped slow motion never reaches its own reset, so normal speed is restored here.
        Time.timeScale = 1f;
        var pointer = MultiplierPointer;
        if (pointer is not null)
            pointer.enabled = true;
        if (GameServices.Camera is { } rig)
            rig.IsFollowing = false;
        SceneManager.LoadScene(SceneIndex.LoadingNext);
        if (AwardState is MapAwardState.Earned or MapAwardState.Queued)
            GameServices.Awards?.OpenPanel();
        AwardState = MapAwardState.None;
    }

    /// <summary>Passing the previous best on the newest map: a short slow motion with fireworks, once a run.</summary>
    public void StartSlowMotion()
    {
        if (!SlowMotionAllowed || SlowMotionRoutine is not null)
            return;
        Show(NewBestBanner, true);
        var car = PlayerCar;
        if (FireworksPrefab is not null && car is not null)
            Instantiate(FireworksPrefab, car.transform.position + new Vector3(0f, 0f, 4f), Quaternion.Identity);
        Time.timeScale = 0.15f;
        // The handle marks a slow motion as running and lets other code stop it early. Whoever
        // stops it must also clear the handle and restore the time scale.
        SlowMotionRoutine = StartCoroutine(SlowMotion());
    }

    private IEnumerator SlowMotion()
    {
        // The wait runs on scaled time, so 0.3 seconds at a scale of 0.15 last about 2 real
        // seconds.
        yield return new WaitForSeconds(0.3f);
        Time.timeScale = 1f;
        SlowMotionRoutine = null;
    }
}
