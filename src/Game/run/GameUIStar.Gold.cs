using System.Globalization;

namespace Longshot.Game;

/// <summary>Gold during the run: one entry point for every source, the run's tally and the floating tips.</summary>
public partial class GameUIStar
{
    /// <summary>Adds one gold event of the run (at least 1 gold), shows its tip and, for the final distance, starts the end.</summary>
    public void ShowAddGold(AddGoldType typeData, long addGoldNum)
    {
        StatisticsData.Inistional?.DataStatistics_2_InfoUp(typeData, (int)addGoldNum);
        if (typeData != AddGoldType.flyCarSpeed)
        {
            CarDnotBoom = false;
            IsCanOpenSteeringWheel = false;
            Show(SteeringWheel, false);
        }
        var v = addGoldNum <= 1 ? 1 : addGoldNum;
        if (typeData == AddGoldType.endDis)
        {
            OpenEndQizi((int)v);
            IsShowGoldTips = false;
            ShowAddGoldTip(AddGoldType.endDis, v.ToString(CultureInfo.InvariantCulture));
            Time.timeScale = 1f;
            if (mSlowRoutine is not null)
            {
                CanSpeedBreaker = false;
                StopCoroutine(mSlowRoutine);
                mSlowRoutine = null;
            }
            var d = Held;
            if (OnNewestMap && v / 5 >= d.NewMapMaxDis)
            {
                d.NewMapMaxDis = (int)(v / 5);
                PlayerData.SavePlayerJson(d);
            }
        }
        else
        {
            if (!IsShowGoldTips)
                ShowAddGoldTip(typeData, v.ToString(CultureInfo.InvariantCulture));
            IsShowGoldTips = true;
        }
        SelfAddGoldNum += v;
    }

    /// <summary>Spawns one floating tip in the tip container.</summary>
    public void ShowAddGoldTip(AddGoldType typeData, string AddText)
    {
        var container = AddGoldPrant;
        if (GoldTipAnimaton is null || container is null)
            return;
        var tip = Instantiate(GoldTipAnimaton.gameObject, container.transform, true);
        tip.GetComponent<GoldAddTipUIAnimation>()?.ShowTips(typeData, AddText);
    }

    /// <summary>Removes every tip; tips removed this way never report their end.</summary>
    public void DestroyAddGoldTipAll()
    {
        var container = AddGoldPrant;
        if (container is null)
            return;
        var tips = new List<GameObject>();
        for (var i = 0; i < container.transform.childCount; i++)
            tips.Add(container.transform.GetChild(i).gameObject);
        foreach (var tip in tips)
        {
            tip.GetComponent<GoldAddTipUIAnimation>()?.Dismiss();
            Destroy(tip);
        }
    }

    protected override void Update()
    {
        if (IsShowGoldTips)
        {
            ShowGoldTipTime += 1;
            if (ShowGoldTipTime > 20)
            {
                ShowGoldTipTime = 0;
                IsShowGoldTips = false;
            }
        }
    }
}
