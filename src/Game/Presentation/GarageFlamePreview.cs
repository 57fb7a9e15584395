namespace Longshot.Game;

/// <summary>
/// In the garage, the car on show burns its nitro flame (without its sound) while the flame page is open, so
/// the flame colour can be seen; it goes out on any other page and when the garage closes, before the launch
/// car is copied from the car on show.
/// </summary>
public class GarageFlamePreview : Behaviour
{
    private GameObject? _flame;

    protected override void Update()
    {
        var page = GameServices.Garage?.Slot;
        var car = GameServices.Assembly?.CarOnShow;
        var wanted = page == CustomisationSlot.NitroFlame && car is { IsAlive: true, gameObject.activeInHierarchy: true } ? car.NitroFlame : null;
        if (wanted == _flame)
            return;
        PutOut();
        if (wanted is null)
            return;
        wanted.SetActive(true);
        wanted.GetComponent<AudioSource>()?.Stop();
        _flame = wanted;
    }

    protected override void OnDisable() => PutOut();

    private void PutOut()
    {
        if (_flame is { IsAlive: true })
            _flame.SetActive(false);
        _flame = null;
    }
}
