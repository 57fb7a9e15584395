using System.Collections;
using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The loading screen: loads the current map in the background while a counter runs to 100 %, one step a
/// frame, and lets the map take over at the later of the 100th frame and the end of the load.
/// </summary>
public class AsyncLoadScene : Behaviour
{
    public Text? loadingText;
    public Image? progressBar;
    public int curProgressValue;
    public AsyncOperation? operation;

    [NotCopied] private bool m_started;

    protected override void OnEnable()
    {
        if (m_started)
            return;
        m_started = true;
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        var data = GameUIStar.Inistation?.GetPlayerData ?? PlayerData.LoadPlayerJson();
        operation = SceneManager.LoadSceneAsync(data.NowOpenMap + 3);
        operation.allowSceneActivation = false;
        yield return new WaitUntil(() => operation.isDone);
    }

    protected override void Update()
    {
        if (curProgressValue < 100)
            curProgressValue += 1;
        if (loadingText is not null)
            loadingText.text = curProgressValue.ToString(CultureInfo.InvariantCulture) + "%";
        if (progressBar is not null)
            progressBar.fillAmount = curProgressValue / 100f;
        if (curProgressValue == 100)
        {
            StatisticsData.Inistional?.DataToStatistics_1(Scene_name.after_loading);
            GameUIStar.Inistation?.NextSceneUIAniation(true);
            if (operation is not null)
                operation.allowSceneActivation = true;
            if (loadingText is not null)
                loadingText.text = "100%";
            StatisticsData.Inistional?.DataToStatistics_1(Scene_name.home);
        }
    }
}
