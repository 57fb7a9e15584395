using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// Plays by itself, for demos and tests: on the home screen it presses the accelerator and holds it until
/// the run ends, lets the results count up, reports the run and leaves with "again"; a map award waiting on the
/// home screen it opens, reports and puts away (not into the garage); after
/// <see cref="runs"/> runs (0: no end) it asks the application to quit.
/// </summary>
public class AutoPilot : Behaviour
{
    private enum Phase { WaitHome, Flying, Results }

    /// <summary>Runs to play before quitting; 0 plays on for ever.</summary>
    public int runs;

    /// <summary>Where the one-line report of each run goes.</summary>
    public Action<string>? report;

    public int runsPlayed { get; private set; }

    private Phase m_phase;
    private float m_wait;
    private int m_map;

    protected override void Update()
    {
        var ui = GameUIStar.Inistation;
        if (ui is null)
            return;
        m_wait -= Time.unscaledDeltaTime;
        switch (m_phase)
        {
            case Phase.WaitHome:
                if (TipToHaveNewOBJ.Initional is { IsOpen: true } awards)
                {
                    if (m_wait <= 0f)
                        OpenAwards(awards);
                    return;
                }
                var home = ui.MainUiOBJ is { activeInHierarchy: true } || ui.PlayerIsFristOpenGame;
                var car = GameObject.FindWithTag("PlayerCar");
                var loaded = SceneManager.GetActiveScene().buildIndex >= 3;
                if (!home || car is null || !loaded || ui.StopUIOBJ is { activeInHierarchy: true })
                {
                    m_wait = 0.5f;
                    return;
                }
                if (m_wait > 0f)
                    return;
                m_map = ui.playrData?.NowOpenMap ?? 0;
                ui.OnTriggerDwonCarStar();
                m_phase = Phase.Flying;
                break;
            case Phase.Flying:
                if (ui.StopUIOBJ is { activeInHierarchy: true })
                {
                    m_phase = Phase.Results;
                    m_wait = 2.2f;
                }
                break;
            case Phase.Results:
                if (m_wait > 0f)
                    return;
                var d = ui.playrData;
                runsPlayed++;
                report?.Invoke(string.Format(CultureInfo.InvariantCulture, "run map={0} distance={1} gold={2} total={3}",
                    m_map, ui.endDis, ui.AddGold, d?.PlayerHaveGold ?? 0));
                ui.OnTriggerUpCarStar();
                ui.OnClickAgainGame();
                m_phase = Phase.WaitHome;
                m_wait = 1f;
                if (runs > 0 && runsPlayed >= runs)
                    Application.Quit();
                break;
        }
    }

    private void OpenAwards(TipToHaveNewOBJ awards)
    {
        m_wait = 0.5f;
        if (awards.IsOpening)
            return;
        if (!awards.IsRevealed)
        {
            awards.OnClickOpenAwardTo();
            var part = awards.TagShowAward[awards.OpenBtn];
            report?.Invoke(string.Format(CultureInfo.InvariantCulture, "award slot={0} item={1}",
                (CarShowType)part.CommodityType, part.CommodityID - 1));
            return;
        }
        if (awards.ToNextAwardBtn is { activeSelf: true })
            awards.OnClickToNextAward();
        else
            awards.ClosePanel();
    }
}
