namespace Longshot.Game;

/// <summary>One ghost of an afterimage: its materials fade from <see cref="StartAlpha"/> to nothing over <see cref="Lifetime"/>, then it is destroyed.</summary>
public class AfterimageGhost : Behaviour
{
    public float Lifetime = 0.5f;
    public float StartAlpha = 0.45f;
    public float StartTime;
    public Material[] Materials = [];

    protected override void Awake() => StartTime = Time.time;

    protected override void Update()
    {
        var age = Time.time - StartTime;
        if (age >= Lifetime)
        {
            Destroy(gameObject);
            return;
        }
        Apply(age);
    }

    /// <summary>Sets the materials' opacity for a ghost <paramref name="age"/> seconds old.</summary>
    public void Apply(float age)
    {
        var alpha = StartAlpha * Math.Clamp(1f - age / MathF.Max(Lifetime, 1e-3f), 0f, 1f);
        foreach (var m in Materials)
        {
            var c = m.color;
            m.color = new Color(c.r, c.g, c.b, alpha);
            m.transparent = true;
        }
    }
}
