namespace Longshot.Game;

/// <summary>
/// One ghost of an afterimage: its materials fade from <see cref="StartAlpha"/> to nothing over <see cref="Lifetime"/>;
/// then it goes back to the emitter that made it (hidden, to be fitted again), or is destroyed when it has none.
/// </summary>
public class AfterimageGhost : Behaviour
{
    public float Lifetime = 0.5f;
    public float StartAlpha = 0.45f;
    public float StartTime;

    /// <summary>The faded copies of the car's materials this ghost has made so far.</summary>
    public List<Material> Materials = [];

    /// <summary>The emitter that takes this ghost back once it has faded; none for a ghost made on its own.</summary>
    [NotCopied] public AfterimageEmitter? Owner;

    [NotCopied] private readonly Dictionary<Material, Material> _copies = [];

    protected override void Awake() => StartTime = Time.time;

    protected override void Update()
    {
        var age = Time.time - StartTime;
        if (age >= Lifetime)
        {
            Retire();
            return;
        }
        Apply(age);
    }

    /// <summary>Hides the ghost and hands it back to its emitter, or destroys it when the emitter is gone.</summary>
    public void Retire()
    {
        if (Owner is { IsAlive: true } owner)
        {
            gameObject.SetActive(false);
            owner.TakeBack(this);
        }
        else
        {
            Destroy(gameObject);
        }
    }

    /// <summary>The see-through copy of <paramref name="material"/> this ghost shows it with, made the first time.</summary>
    public Material FadedCopyOf(Material material)
    {
        if (!_copies.TryGetValue(material, out var faded))
        {
            faded = new Material(material) { name = material.name + " ghost" };
            _copies[material] = faded;
            Materials.Add(faded);
        }
        return faded;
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
