using System.Collections;
using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The loading screen: loads the current map in the background while a counter runs to 100 %, a step a frame
/// while the map is being built and <see cref="ReadyStep"/> a frame once it is, so the next run is up as soon
/// as its course is; the map takes over at the later of 100 % and the end of the load.
/// </summary>
public class LoadingScreen : Behaviour
{
    public Text? PercentText;
    public Image? ProgressBar;
    public int Progress;
    public AsyncOperation? LoadOperation;

    /// <summary>How far the counter runs in a frame once the map is built (a few frames to 100 %, still seen moving).</summary>
    public int ReadyStep = 25;

    [NotCopied] private bool _started;

    protected override void OnEnable()
    {
        if (_started)
            return;
        _started = true;
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        var data = ProgressStore.Load();
        LoadOperation = SceneManager.LoadSceneAsync(SceneIndex.MapScene(data.CurrentMap));
        LoadOperation.allowSceneActivation = false;
        yield return new WaitUntil(() => LoadOperation.isDone);
    }

    protected override void Update()
    {
        if (Progress < 100)
            Progress = Math.Min(100, Progress + (LoadOperation is { progress: >= 0.9f } ? ReadyStep : 1));
        if (PercentText is not null)
            PercentText.text = Progress.ToString(CultureInfo.InvariantCulture) + "%";
        if (ProgressBar is not null)
            ProgressBar.fillAmount = Progress / 100f;
        if (Progress == 100)
        {
            GameServices.Events?.ReportScreenChange(AnalyticsScreen.AfterLoading);
            GameServices.Flow?.PlayTransition(true);
            if (LoadOperation is not null)
                LoadOperation.allowSceneActivation = true;
            if (PercentText is not null)
                PercentText.text = "100%";
            GameServices.Events?.ReportScreenChange(AnalyticsScreen.Home);
        }
    }
}
