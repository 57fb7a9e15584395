using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Takes the window's picture at a moment of a run and then quits (the program's --dev --shot-when): "peak" as the
/// flying car tops its arc, "crash" a few frames after the first part breaks off (its debris in the air), "results"
/// once the results have shown for three seconds and their figures have counted up (a self-playing pilot waits for it there).
/// </summary>
public class DeveloperShot : Behaviour
{
    public string When = "peak";

    /// <summary>Asks for a picture of the frame being made.</summary>
    public Action? Take;

    private float _lastClimb;
    private int _countdown = -1;
    private float _resultsSince = -1f;
    private bool _taken;

    /// <summary>The picture is still to be taken on the results: a self-playing pilot must not leave them yet.</summary>
    public bool WaitsOnResults => !_taken && When == "results";

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        // The picture was written at the end of the frame that asked for it.
        if (_taken)
            Application.Quit();
    }

    protected override void LateUpdate()
    {
        if (_taken || !Due())
            return;
        Take?.Invoke();
        _taken = true;
    }

    private bool Due()
    {
        var car = GameObject.FindWithTag("PlayerCar");
        var flow = GameServices.Flow;
        switch (When)
        {
            case "peak":
            {
                // From the take-off on: the car dropped onto the ramp at the start falls too.
                if (GameServices.Camera is not { IsCarFlying: true } || car?.GetComponent<Rigidbody>() is not { } body)
                    return false;
                var climb = body.velocity.Y;
                var top = _lastClimb > 0f && climb <= 0f && car.transform.position.Y > 4f;
                _lastClimb = climb;
                return top;
            }
            case "crash":
                if (_countdown < 0 && flow is not null && flow.Session.GoldFrom(GoldSource.BrokenPart) > 0)
                    _countdown = 8;
                return _countdown >= 0 && _countdown-- == 0;
            default:
                if (GameServices.Results is not { Panel.activeSelf: true } results)
                    return false;
                if (_resultsSince < 0f)
                    _resultsSince = Time.unscaledTime;
                return Time.unscaledTime - _resultsSince >= 3f && !results.IsCountingUp;
        }
    }
}
