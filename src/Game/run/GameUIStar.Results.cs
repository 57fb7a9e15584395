/*
 * Takes a run from its final distance to the loading of the next one. OpenEndQizi shows the
 * banner, then GameEnd opens the results through ShowNowGameInfo, which credits the gold and
 * starts a count-up that only changes the display. The player may stop the swinging pointer to
 * pick a multiplier, after which the balance counts up. AgainGameOpen then stores a pending map
 * advance and starts the covering transition, whose animation event calls AgainGame to load the
 * scene. BulletTime shares mSlowRoutine and the global time scale with these steps, so AgainGame
 * resets both.
 */
using System.Collections;
using System.Globalization;

namespace Longshot.Game;

/// <summary>The end of a run: banner and flag, the results count-up, the gold multiplier, the way to the next run, slow motion.</summary>
public partial class GameUIStar
{
    /// <summary>Target (and displayed) values of the results count-up.</summary>
    public sealed class EndPlayerData
    {
        public float Dis;
        /// <summary>
        /// Share of the map's distance covered, where 1 is the full distance; it drives both the
        /// fill image and the logo slider.
        /// </summary>
        public float DisFill;
        public float AddGold;
        public float OtherGold;
        public float PlayerAddGold;
    }

    private static string Whole(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Cuts off the fraction instead of rounding, so a count-up value of 99.9 shows as 99.
    /// </summary>
    private static string Whole(float v) => ((long)v).ToString(CultureInfo.InvariantCulture);

    private static string Metres(long v) => string.Format(CultureInfo.InvariantCulture, "{0}m", v);

    /// <summary>The car body's gold factor on the results' final figure.</summary>
    public static float CarGoldFactor(int carType) => carType is 14 or 15 ? 1.2f : 1f;

    /// <summary>
    /// Finds the label by its object names, so renaming those objects in the panel makes this
    /// return null and callers skip the text.
    /// </summary>
    private Text? StopText(string path) => StopUIOBJ?.transform.Find(path)?.GetComponent<Text>();

    /// <summary>The end banner with the distance, and the end flag beside the car.</summary>
    public void OpenEndQizi(int addGoldNum)
    {
        var text = AddGoldTextShow;
        if (text is not null)
        {
            Show(text.transform.parent?.gameObject, true);
            // The final-distance event pays five gold a metre, so the distance is worked back from
            // the gold: 1234 gives 246m.
            text.text = Metres(addGoldNum / 5);
        }
        var car = playerCar;
        if (EndToQizhi is not null && car is not null)
            Instantiate(EndToQizhi, car.transform.position + new Vector3(2f, -1f, 2f), EndToQizhi.transform.rotation);
    }

    /// <summary>The end tip has played: the results screen opens.</summary>
    public void GameEnd() => ShowNowGameInfo();

    public void ShowNowGameInfo()
    {
        StatisticsData.Inistional?.DataToStatistics_1(Scene_name.result);
        var d = Held;
        // Bonus gold depends on the player's level for it and on the run's tally; without the
        // level data it is 0.
        var extra = GoldLevelData.Initional?.OtherAddGold(d.OtherGoldLevel, SelfAddGoldNum) ?? 0;
        var sum = extra + SelfAddGoldNum;
        var upText = StopText("UpAgainButton/Text");
        if (upText is not null)
            upText.text = Whole(sum * 4);
        var final = (long)(sum * CarGoldFactor(d.PlayerCarShowInfo_CarType));
        ShowEndGameToGold(endDis, SelfAddGoldNum, extra, final);
        AddGold = sum;
        // The gold is saved before the count-up has run, so leaving the results early loses
        // nothing.
        PlayerDataAddGold(sum);
        Show(MainUiOBJ, false);
        Show(StarUiOBJ, false);
        Show(OilUiOBJ, false);
        Show(StopUIOBJ, true);
        AdvertisingController.Initional?.Vibrator();
        // The marker is found by child position (6, then 2), and its active state decides whether
        // success or a plain result is reported. Reordering the panel's children would change the
        // statistics; the count checks keep a smaller panel from throwing.
        var marker = StopUIOBJ is { } stop && stop.transform.childCount > 6 && stop.transform.GetChild(6).childCount > 2
            ? stop.transform.GetChild(6).GetChild(2).gameObject
            : null;
        StatisticsData.Inistional?.DataToStatistics_2(Scene_name.result, marker is not null && marker.activeSelf ? LevelPla_OP.success : LevelPla_OP.result);

        // Number of the map whose awards are checked: the current one when its award has just been
        // earned, otherwise the next. On map 3 that is 3 or 4; above 6 the indicator is hidden.
        var k = NowAwardTypeData == LevelUpToAwardType.LodLevelAwardOpen ? d.NowOpenMap : d.NowOpenMap + 1;
        // The indicator must stay the panel's last child, since it is found by that position.
        var indicator = StopUIOBJ is { } s && s.transform.childCount > 0 ? s.transform.GetChild(s.transform.childCount - 1).gameObject : null;
        var awards = TipToHaveNewOBJ.Initional;
        if (k <= 6)
        {
            if (NowAwardTypeData == LevelUpToAwardType.LodLevelAwardOpen)
            {
                awards?.ShowOpenCarCommodity(k);
                // Moving on to OpenAward keeps a second call from handing out the same award,
                // while AgainGame still sees that an award panel is due.
                NowAwardTypeData = LevelUpToAwardType.OpenAward;
            }
            Show(indicator, awards?.HaveAward(k) ?? false);
        }
        else
        {
            Show(indicator, false);
        }
    }

    /// <summary>Fills the results' targets and scale labels and starts the count-up.</summary>
    public void ShowEndGameToGold(long dis, long addGold, long otherGold, long playerAddGold)
    {
        var level = StatisticsData.Inistional?.DataStatistics_2;
        if (level is not null)
        {
            level.total_money = (int)playerAddGold;
            level.extra_money = (int)otherGold;
        }
        var d = Held;
        endData ??= new EndPlayerData();
        endData.Dis = dis;
        // The cast comes before the division, which would otherwise drop the fraction: 500 of 2000
        // gives 0.25, not 0.
        endData.DisFill = (float)dis / d.NowOpenMapDis;
        endData.AddGold = addGold;
        endData.OtherGold = otherGold;
        endData.PlayerAddGold = playerAddGold;

        var scale = EndDesFillImag;
        if (scale is not null)
        {
            // Labels are spread evenly from 0 to the map distance: five children and 2000 give 0,
            // 500, 1000, 1500, 2000. The step is a whole number, so four children and 1000 end at
            // 999. A single child shows 0, which avoids dividing by zero.
            var n = scale.transform.childCount;
            for (var i = 0; i < n; i++)
            {
                var label = scale.transform.GetChild(i).GetComponent<Text>();
                if (label is not null)
                    label.text = Whole(n == 1 ? 0 : i * (d.NowOpenMapDis / (n - 1)));
            }
        }
        StartCoroutine(ResultsCountUp());
    }

    private IEnumerator ResultsCountUp()
    {
        // A separate object holds the displayed values so that the targets in endData stay
        // untouched. Each step closes the share ShowSpeed of the remaining gap: at 0.1, a target
        // of 100 would show 10, 19, then 27.
        var shown = new EndPlayerData();
        for (var i = 0; i < showTime; i++)
        {
            yield return new WaitForSeconds(0.02f);
            shown.Dis += (endData.Dis - shown.Dis) * ShowSpeed;
            shown.DisFill += (endData.DisFill - shown.DisFill) * ShowSpeed;
            shown.AddGold += (endData.AddGold - shown.AddGold) * ShowSpeed;
            shown.OtherGold += (endData.OtherGold - shown.OtherGold) * ShowSpeed;
            shown.PlayerAddGold += (endData.PlayerAddGold - shown.PlayerAddGold) * ShowSpeed;
            ShowResults(shown);
        }
        // The easing only approaches its targets, so the exact values are written at the end.
        ShowResults(endData);
        var upText = StopText("UpAgainButton/Text");
        if (upText is not null)
            upText.text = Whole(4 * endData.PlayerAddGold);
    }

    private void ShowResults(EndPlayerData v)
    {
        var dis = StopDisTextShow;
        if (dis is not null)
            dis.text = Metres((long)v.Dis);
        var fill = EndDesFillImag;
        if (fill is not null)
            fill.fillAmount = v.DisFill;
        if (AddGoldText is { } a)
            a.text = Whole(v.AddGold);
        if (OtherAddGoldText is { } o)
            o.text = Whole(v.OtherGold);
        if (UltimatelyrAddGoldText is { } u)
            u.text = Whole(v.PlayerAddGold);
        if (CarLogoDes is { } logo)
            logo.value = v.DisFill;
    }

    /// <summary>Credits gold to the held record and saves it at once.</summary>
    public void PlayerDataAddGold(long NeedAddGold)
    {
        var d = Held;
        d.PlayerHaveGold += NeedAddGold;
        PlayerData.SavePlayerJson(d);
    }

    private Animator? Pointer => StopUIOBJ?.transform.Find("UpAgainButton/Zhizheng")?.GetComponent<Animator>();

    /// <summary>Click on the multiplier button: the swinging pointer picks the multiplier, and an ad is asked for.</summary>
    public void OnClickAgainGameToLookAdvertising()
    {
        var pointer = StopUIOBJ?.transform.Find("UpAgainButton/Zhizheng");
        // With no pointer the angle counts as 0, the middle sector, which gives 5.
        SetGoldUpMutiple(pointer?.localEulerAngles.Z ?? 0f);
    }

    /// <summary>Seven equal sectors of the half circle from 270 through 0 to 90 degrees give 2, 3, 4, 5, 4, 3, 2.</summary>
    public void SetGoldUpMutiple(float eulerAngles)
    {
        GoldUpMultiple = MultiplierForAngle(eulerAngles);
        var pointer = Pointer;
        // Stopping the animator holds the pointer at the chosen angle; AgainGame enables it again.
        if (pointer is not null)
            pointer.enabled = false;
        AdvertisingController.Initional?.AdvertisingPlayerOk("GoldUP");
    }

    /// <summary>
    /// Angles run from 0 to 360, so the half left of zero appears as 270 to 360. Each sector is 180
    /// / 7, about 25.71 degrees, wide: 80 gives 2, 300 gives 3, 330 gives 4. The middle sector, on
    /// both sides of 0, has no test of its own and falls through to 5.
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

    public void OnClickAdvertisingTo() => AdvertisingController.Initional?.AdvertisingPlayerOk("GoldUP");

    /// <summary>Click on the gold-multiplier panel: the balance counts up to the new total.</summary>
    public void OnClickGoldUpOutToNextScene()
    {
        var balance = BalanceText;
        var d = Held;
        // The starting figure is worked back from the held balance, and nothing is credited here:
        // 9000 held, with 1000 gold times 4, starts at 5000.
        if (balance is not null)
            balance.text = Whole(d.PlayerHaveGold - AddGold * GoldUpMultiple);
        StartCoroutine(BalanceCountUp());
        var level = StatisticsData.Inistional?.DataStatistics_2;
        if (level is not null)
            level.double_x = GoldUpMultiple;
    }

    /// <summary>
    /// Finds the label by child position, with count checks, and is evaluated anew at each step, so
    /// the count-up skips the text if the panel is missing.
    /// </summary>
    private Text? BalanceText
        => AddGoldUpUIOBJ is { } panel && panel.transform.childCount > 1 && panel.transform.GetChild(1).childCount > 1
            ? panel.transform.GetChild(1).GetChild(1).GetComponent<Text>()
            : null;

    private IEnumerator BalanceCountUp()
    {
        var d = Held;
        // Whole-number division loses the remainder: 4000 gives steps of 133, so the last step
        // shows 3857 above the start. The exact balance written after the loop makes up the
        // difference.
        var step = (int)(GoldUpMultiple * AddGold) / 30;
        var start = d.PlayerHaveGold - AddGold * GoldUpMultiple;
        for (var i = 0; i < 30; i++)
        {
            if (BalanceText is { } t)
                t.text = Whole(start + (long)i * step);
            yield return new WaitForSeconds(0.02f);
        }
        if (BalanceText is { } last)
            last.text = Whole(d.PlayerHaveGold);
    }

    public void OnClickAgainGame() => AgainGameOpen();

    /// <summary>Leaves the results: applies a pending map advance, then covers the screen for the next run.</summary>
    public void AgainGameOpen()
    {
        StatisticsData.Inistional?.DataToStatistics_2(Scene_name.result, LevelPla_OP.quit);
        if (NewScenedata is not null)
        {
            var d = Held;
            d.CanOpenMap = NewScenedata.CanOpenMap;
            d.NowOpenMap = NewScenedata.NowOpenMap;
            d.NewMapMaxDis = 0;
            // NowOpenMap must already hold the new map, because the distance is looked up by it;
            // without shop data the old distance stays.
            d.NowOpenMapDis = CarModelShopData.Initional?.GetMapDis(d.NowOpenMap) ?? d.NowOpenMapDis;
            PlayerData.SavePlayerJson(d);
            // Cleared so that the same advance is not applied again on the next call.
            NewScenedata = null;
        }
        NextSceneUIAniation(false);
    }

    /// <summary>The transition has covered the screen: load the next run's scenes.</summary>
    public void AgainGame()
    {
        // The time scale is global and outlasts a scene load, so slow motion is stopped and normal
        // speed restored before loading.
        if (mSlowRoutine is not null)
        {
            CanSpeedBreaker = false;
            StopCoroutine(mSlowRoutine);
            mSlowRoutine = null;
        }
        Time.timeScale = 1f;
        var pointer = Pointer;
        if (pointer is not null)
            pointer.enabled = true;
        if (MainCameraMove.Initaion is { } rig)
            rig.ToLookCar = false;
        SceneManager.LoadScene(2);
        if (NowAwardTypeData is LevelUpToAwardType.LodLevelAwardOpen or LevelUpToAwardType.OpenAward)
            TipToHaveNewOBJ.Initional?.OpenShowAward();
        // Reset only after the test above, which needs the old state to decide whether to open the
        // award panel.
        NowAwardTypeData = LevelUpToAwardType.NoneDnotHaveAward;
    }

    /// <summary>Passing the previous best on the newest map: a short slow motion with fireworks, once a run.</summary>
    public void BulletTime()
    {
        // A non-null mSlowRoutine means slow motion is already running, so a second call neither
        // restarts it nor adds fireworks.
        if (!CanSpeedBreaker || mSlowRoutine is not null)
            return;
        Show(NewDisUiShowOBJ, true);
        var car = playerCar;
        if (NewDisYanhua is not null && car is not null)
            Instantiate(NewDisYanhua, car.transform.position + new Vector3(0f, 0f, 4f), Quaternion.Identity);
        Time.timeScale = 0.15f;
        mSlowRoutine = StartCoroutine(SlowMotion());
    }

    private IEnumerator SlowMotion()
    {
        // The wait counts scaled time: 0.3 seconds at a scale of 0.15 lasts about 2 real seconds.
        yield return new WaitForSeconds(0.3f);
        Time.timeScale = 1f;
        // Clearing the handle tells BulletTime, AgainGame and ShowAddGold that there is nothing
        // left to stop.
        mSlowRoutine = null;
    }
}
