namespace Longshot.Game;

/// <summary>
/// In the garage, the car on show burns its nitro flame (without its sound) while the flame page is open, so
/// the flame colour can be seen; it goes out on any other page and when the garage closes, before the launch
/// car is copied from the car on show.
/// </summary>
public class GarageFlamePreview : Behaviour
{
    private GameObject? m_flame;

    protected override void Update()
    {
        var page = GameUIStar.Inistation?.NowCarDecType;
        var car = CarSetToPlayer.Initation?.NowOpenCar;
        var wanted = page == CarShowType.nitColor && car is { IsAlive: true, gameObject.activeInHierarchy: true } ? car.NitrogenTrf : null;
        if (wanted == m_flame)
            return;
        PutOut();
        if (wanted is null)
            return;
        wanted.SetActive(true);
        wanted.GetComponent<AudioSource>()?.Stop();
        m_flame = wanted;
    }

    protected override void OnDisable() => PutOut();

    private void PutOut()
    {
        if (m_flame is { IsAlive: true })
            m_flame.SetActive(false);
        m_flame = null;
    }
}
