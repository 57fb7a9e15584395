/*
 * Turns trigger contacts into breakage of one car piece. OnTriggerEnter rates the contact as speed
 * times mass over 50 and counts it, then StrikeDispose applies the rule of the piece's kind. A
 * piece that breaks goes through ComeOff, which detaches it and gives it a body of its own; a
 * staged part swaps its child models instead, and its last stage forces off the pieces beside it.
 * CarSetToPlayer uses the class too while dressing a car, reading CarType and calling WheelRadius.
 */
namespace Longshot.Game;

/// <summary>
/// A breakable piece of the car: rates each contact of its trigger with barriers and the ground by the
/// car's speed and a mass, and comes off (or moves to its next damage stage) when its rule says so.
/// </summary>
public class CarOnClliderOutTo : Behaviour
{
    public int CanCollisionIndex = 1;
    public int CanCollisionPlane = 1;
    public ColloderType CarType = ColloderType.CarModule;
    public int CanOutFuel = 800;
    public Rigidbody? MyCar;
    public bool IsOut;
    public int CarInt;

    public Rigidbody? GetCarRigidbody
    {
        get
        {
            // The body is looked up by tag and kept until it dies, so a new run's car is found
            // after the old one is destroyed. With no car, speed and mass read as 0 and the impact
            // with them.
            if (MyCar is null || !MyCar.IsAlive)
                MyCar = GameObject.FindWithTag("PlayerCar")?.GetComponent<Rigidbody>();
            return MyCar;
        }
    }

    private float CarMass => GetCarRigidbody?.mass ?? 0f;

    private float CarSpeed => GetCarRigidbody?.velocity.Length() ?? 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (CarType == ColloderType.CarBatWheel)
            return;
        if (other.CompareTag("Barrier"))
        {
            var v = CarSpeed;
            float impact;
            var barrier = other.GetComponent<BerrierTirgger>();
            if (barrier is not null)
            {
                barrier.StrikeCarDispose(CarMass);
                // Speed is read again after the barrier has been struck. A speed of 40 against
                // OBJmass 20 rates 16; a barrier without the component is rated by the car's mass,
                // so mass 500 gives 400.
                v = CarSpeed;
                impact = v * barrier.OBJmass / 50f;
            }
            else
            {
                impact = v * CarMass / 50f;
            }
            StrikeDispose(impact);
            AudioSoureClipShow.Inistation?.PlayAudio();
            // Counted down after the rating, unlike the ground branch: with 1 allowed, the first
            // barrier breaks the piece only by force and the second by count, while the first
            // ground contact already breaks it.
            CanCollisionIndex -= 1;
        }
        else if (other.CompareTag("Plane"))
        {
            AudioSoureClipShow.Inistation?.PlayAudio();
            CanCollisionPlane -= 1;
            StrikeDispose(CarSpeed * CarMass / 50f);
        }
    }

    private bool Breaks(float Feul) => CanCollisionPlane == 0 || CanCollisionIndex == 0 || Feul > CanOutFuel;

    /// <summary>Applies one rated impact by the piece's kind.</summary>
    public void StrikeDispose(float Feul)
    {
        if (IsOut)
            return;
        switch (CarType)
        {
            case ColloderType.CarModule:
                if (Breaks(Feul))
                    ComeOff();
                break;
            case ColloderType.CarWheel:
                if (Breaks(Feul) && transform.parent is { childCount: > 0 } p
                    && p.GetChild(0).GetComponent<CarOnClliderOutTo>() is { CarType: ColloderType.CarWheel })
                {
                    // The wheel object must be turned off before ComeOff clears the parent it is
                    // reached through.
                    transform.parent.parent?.gameObject.SetActive(false);
                    ComeOff();
                }
                break;
            case ColloderType.CarDnotWheel:
                if (Breaks(Feul))
                {
                    transform.parent?.parent?.gameObject.SetActive(false);
                    ComeOff();
                }
                break;
            case ColloderType.CarThreeState:
                Staged(Feul);
                break;
        }
    }

    private void Staged(float Feul)
    {
        var m = CarMass;
        var s = CarInt;
        // Mass above 500 lowers the threshold, and so does each stage passed. At mass 600, e is
        // 100 and t is 320 at stage 0, then 160 at stage 1.
        var e = m - 500f >= 0f ? m - 500f : 0f;
        var t = (500f - e) * (0.8f - 0.4f * s);
        if (Feul <= t)
            return;
        CarInt = s + 1;
        var stages = transform.childCount;
        if (CarInt >= stages)
        {
            IsOut = true;
            return;
        }
        transform.GetChild(CarInt).gameObject.SetActive(true);
        transform.GetChild(CarInt - 1).gameObject.SetActive(false);
        MainCameraMove.Initaion?.OutBarrierAddGold(AddGoldType.selfOut, 20);
        if (CarInt == stages - 1)
        {
            var group = transform.parent?.Find("CanOutModes");
            if (group is null)
                return;
            // Collected first, because CarAllOut detaches pieces and would shift the child indexes
            // under the loop.
            var pieces = new List<CarOnClliderOutTo>();
            for (var i = 0; i < group.childCount; i++)
            {
                if (group.GetChild(i).GetComponent<CarOnClliderOutTo>() is { } piece)
                    pieces.Add(piece);
            }
            foreach (var piece in pieces)
                piece.CarAllOut();
        }
    }

    /// <summary>Forces the piece off (pieces of a wrecked staged part).</summary>
    public void CarAllOut()
    {
        if (CarType is ColloderType.CarWheel or ColloderType.CarDnotWheel)
            transform.parent?.parent?.gameObject.SetActive(false);
        if (CarType is ColloderType.CarModule or ColloderType.CarWheel or ColloderType.CarDnotWheel)
            ComeOff();
    }

    private void ComeOff()
    {
        transform.SetParent(null, true);
        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.mass = 10f;
        Solidify.FirstCollider(gameObject);
        IsOut = true;
        MainCameraMove.Initaion?.OutBarrierAddGold(AddGoldType.selfOut, 20);
    }

    /// <summary>Scales the piece to the wheel collider on its grandparent (pieces are modelled for radius 0.4).</summary>
    public void WheelRadius()
    {
        // Radius 0.5 gives a scale of 1.25; with no wheel collider there, the scale stays as it
        // is.
        var wheel = transform.parent?.parent?.GetComponent<WheelCollider>();
        if (wheel is not null)
            transform.localScale = Vector3.One * (wheel.radius / 0.4f);
    }
}
