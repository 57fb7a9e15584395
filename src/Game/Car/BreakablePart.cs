/*
 * Turns trigger contacts into damage: OnTriggerEnter rates an impact, counts the contact down and
 * passes the impact to TakeImpact, which picks the rule by kind. Panels and hubs ask Breaks and
 * leave through ComeOff; a staged part swaps child models in TakeStagedImpact and, on reaching the
 * last, forces off the pieces grouped beside it. IsOff ends further rating. Hub rules and
 * FitToWheel walk up the parents, so they need the piece still attached.
 */
namespace Longshot.Game;

/// <summary>
/// A breakable piece of the car: rates each contact of its trigger with barriers and the ground by the
/// car's speed and a mass, and comes off (or moves to its next damage stage) when its rule says so.
/// </summary>
public class BreakablePart : Behaviour
{
    public int BarrierHitsLeft = 1;
    public int GroundHitsLeft = 1;
    public BreakablePartKind Kind = BreakablePartKind.Panel;
    public int BreakImpact = 800;
    public Rigidbody? Car;
    public bool IsOff;
    public int Stage;

    public Rigidbody? PlayerCarBody
    {
        // Keeps the found body until it is no longer alive, then searches by tag again; with no
        // car, mass and speed read as zero.
        get
        {
            if (Car is null || !Car.IsAlive)
                Car = GameObject.FindWithTag("PlayerCar")?.GetComponent<Rigidbody>();
            return Car;
        }
    }

    private float CarMass => PlayerCarBody?.mass ?? 0f;

    private float CarSpeed => PlayerCarBody?.velocity.Length() ?? 0f;

    private Vector3 CarVelocity => PlayerCarBody?.velocity ?? Vector3.Zero;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Kind == BreakablePartKind.UnbreakableFixedHub)
            return;
        if (other.CompareTag("Barrier"))
        {
            var speed = CarSpeed;
            float impact;
            var barrier = other.GetComponent<Barrier>();
            if (barrier is not null)
            {
                barrier.Strike(CarMass);
                // Rates the hit by the speed read after Strike: at 30, a barrier of mass 20 gives
                // 30 * 20 / 50 = 12.
                speed = CarSpeed;
                impact = speed * barrier.Mass / 50f;
                GameServices.Effects?.Shatter(other.gameObject, CarVelocity);
            }
            else
            {
                impact = speed * CarMass / 50f;
            }
            TakeImpact(impact);
            GameServices.Sounds?.Play();
            // Counted after the rating, so with 1 left this contact is judged on impact alone and
            // the next one finds zero; ground contacts count down first.
            BarrierHitsLeft -= 1;
        }
        else if (other.CompareTag("Plane"))
        {
            GameServices.Sounds?.Play();
            GroundHitsLeft -= 1;
            TakeImpact(CarSpeed * CarMass / 50f);
        }
    }

    /// <summary>
    /// Only a counter at exactly zero forces a break; otherwise the impact must exceed BreakImpact.
    /// </summary>
    private bool Breaks(float impact) => GroundHitsLeft == 0 || BarrierHitsLeft == 0 || impact > BreakImpact;

    /// <summary>Applies one rated impact by the piece's kind.</summary>
    public void TakeImpact(float impact)
    {
        if (IsOff)
            return;
        switch (Kind)
        {
            case BreakablePartKind.Panel:
                if (Breaks(impact))
                    ComeOff();
                break;
            case BreakablePartKind.Hub:
                // A hub behind a body's own fixed hub stays on with it; a hub alone takes its wheel with it.
                if (Breaks(impact) && transform.parent is { } visual && visual.Find("FixedHub") is null)
                {
                    // Must come before ComeOff, which detaches the piece and so cuts the path to
                    // the grandparent.
                    transform.parent.parent?.gameObject.SetActive(false);
                    ComeOff();
                }
                break;
            case BreakablePartKind.FixedHub:
                if (Breaks(impact))
                {
                    transform.parent?.parent?.gameObject.SetActive(false);
                    ComeOff();
                }
                break;
            case BreakablePartKind.ThreeStage:
                TakeStagedImpact(impact);
                break;
        }
    }

    private void TakeStagedImpact(float impact)
    {
        var carMass = CarMass;
        var stage = Stage;
        var extraMass = carMass - 500f >= 0f ? carMass - 500f : 0f;
        // Up to a car mass of 500 the threshold is 400 at stage 0 and 200 at stage 1; at 700 it
        // drops to 240 and 120. Above 1000 both are negative, so even a zero impact advances the
        // stage.
        var threshold = (500f - extraMass) * (0.8f - 0.4f * stage);
        if (impact <= threshold)
            return;
        Stage = stage + 1;
        var stages = transform.childCount;
        // Past the last child there is no model to switch to, so the last one stays shown.
        if (Stage >= stages)
        {
            IsOff = true;
            return;
        }
        transform.GetChild(Stage).gameObject.SetActive(true);
        transform.GetChild(Stage - 1).gameObject.SetActive(false);
        GameServices.Camera?.AwardGold(GoldSource.BrokenPart, 20);
        if (Stage == stages - 1)
        {
            var group = transform.parent?.Find("LoosePieces");
            if (group is null)
                return;
            // Collected first because ForceOff detaches pieces, which would shift the child
            // indexes mid-loop.
            var pieces = new List<BreakablePart>();
            for (var i = 0; i < group.childCount; i++)
            {
                if (group.GetChild(i).GetComponent<BreakablePart>() is { } piece)
                    pieces.Add(piece);
            }
            foreach (var piece in pieces)
                piece.ForceOff();
        }
    }

    /// <summary>Forces the piece off (pieces of a wrecked staged part).</summary>
    public void ForceOff()
    {
        if (Kind is BreakablePartKind.Hub or BreakablePartKind.FixedHub)
            transform.parent?.parent?.gameObject.SetActive(false);
        if (Kind is BreakablePartKind.Panel or BreakablePartKind.Hub or BreakablePartKind.FixedHub)
            ComeOff();
    }

    private void ComeOff()
    {
        transform.SetParent(null, true);
        Solidify.Loosen(gameObject, 10f);
        Solidify.FirstCollider(gameObject);
        IsOff = true;
        GameServices.Camera?.AwardGold(GoldSource.BrokenPart, 20);
        GameServices.Effects?.Shatter(gameObject, CarVelocity);
    }

    /// <summary>Scales the piece to the wheel collider on its grandparent (pieces are modelled for radius 0.4).</summary>
    public void FitToWheel()
    {
        // A radius of 0.5 gives a scale of 1.25; without a wheel there the scale is left alone.
        var wheel = transform.parent?.parent?.GetComponent<WheelCollider>();
        if (wheel is not null)
            transform.localScale = Vector3.One * (wheel.radius / 0.4f);
    }
}
