namespace Longshot.Engine;

/// <summary>What one particle looks like.</summary>
public enum ParticleShape
{
    /// <summary>A square facing the camera.</summary>
    Quad,

    /// <summary>A small cube (debris, sparks that tumble).</summary>
    Cube,
}

/// <summary>
/// A small particle system for flames, sparks, splashes, fireworks and blasts: particles leave the
/// transform's position in a cone around its forward axis, fall under gravity, and change size and colour
/// over their life. Bursts come from <see cref="Emit"/>, a steady stream from <see cref="emissionRate"/>.
/// Particles live in world space. Simulated once per frame with game time (after coroutines); the arrays are
/// allocated once, for <see cref="maxParticles"/>. Particles are looks only: in a headless run that draws nothing
/// there are none (nothing in the game may depend on them), though each emitter still takes its seed from the game's
/// random numbers when a drawn run would, so both runs draw the same numbers for everything else.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float Gravity = 9.81f;

    [NotCopied] private Vector3[] _position = [];
    [NotCopied] private Vector3[] _velocity = [];
    [NotCopied] private float[] _age = [];
    [NotCopied] private float[] _life = [];
    [NotCopied] private int _count;
    [NotCopied] private float _pending;
    [NotCopied] private RandomGenerator? _rng;
    [NotCopied] private bool _seeded;
    [NotCopied] private Vector3 _lastPlace;
    [NotCopied] private bool _placeSeen;
    [NotCopied] private Vector3 _ownVelocity;

    public ParticleShape shape = ParticleShape.Quad;

    /// <summary>At most this many particles live at once; more are not emitted.</summary>
    public int maxParticles = 256;

    /// <summary>Particles per second while <see cref="emitting"/>.</summary>
    public float emissionRate;

    /// <summary>Whether the steady stream runs (bursts always work).</summary>
    public bool emitting = true;

    /// <summary>Seconds a particle lives, varied by ±<see cref="lifetimeVariation"/> (a fraction).</summary>
    public float startLifetime = 1f;

    public float lifetimeVariation = 0.2f;

    /// <summary>Launch speed in m/s, varied by ±<see cref="speedVariation"/> (a fraction).</summary>
    public float startSpeed = 5f;

    public float speedVariation = 0.3f;

    /// <summary>Half-angle in degrees of the launch cone around the transform's forward axis; 180 sends them everywhere.</summary>
    public float spread = 20f;

    /// <summary>Radius in metres of the sphere around the transform that particles start in.</summary>
    public float radius;

    /// <summary>Multiple of the 9.81 m/s² pull along -Y (negative rises, like flames).</summary>
    public float gravityModifier = 1f;

    /// <summary>
    /// Share of the emitter's own velocity each particle takes at birth: 1 keeps a stream on a fast mover (a jet on a
    /// car) together as a plume behind it, as it looks standing still; 0 leaves particles where they were born.
    /// </summary>
    public float inheritVelocity;

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;

    /// <summary>Edge length in metres at birth and at death (linear in between).</summary>
    public float startSize = 0.3f;

    public float endSize;

    /// <summary>Colour at birth and at death (linear in between); alpha fades.</summary>
    public Color startColor = Color.white;

    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>0: lit like any surface; 1: glows with its own colour (flames, sparks).</summary>
    public float glow = 1f;

    /// <summary>Adds its light to what is behind it instead of covering it (fire, fireworks).</summary>
    public bool additive;

    /// <summary>Seed of this emitter's own random numbers (0: taken from the game's random numbers on first use).</summary>
    public int seed;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>Emits <paramref name="count"/> particles at once (as many as fit under <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (Runtime.Current is { ShowsFrames: false })
        {
            Seed();
            return;
        }
        Ensure();
        for (var i = 0; i < count && _count < _position.Length; i++)
            Spawn();
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Makes room for <see cref="maxParticles"/> (and the generator of its numbers, not yet seeded) now, not at the first emission.</summary>
    public void Reserve()
    {
        _rng ??= new RandomGenerator(1u);
        var n = Math.Max(1, maxParticles);
        if (_position.Length != n)
        {
            _position = new Vector3[n];
            _velocity = new Vector3[n];
            _age = new float[n];
            _life = new float[n];
            _count = Math.Min(_count, n);
        }
    }

    /// <summary>
    /// Starts over as a fresh copy would with <paramref name="newSeed"/> (not 0): no particles, nothing pending, its
    /// numbers from the new seed. An effect kept for reuse is restarted this way instead of copied again.
    /// </summary>
    public void Restart(int newSeed)
    {
        seed = newSeed;
        _count = 0;
        _pending = 0f;
        _placeSeen = false;
        _lastPlace = default;
        _ownVelocity = default;
        _seeded = false;
        Seed();
    }

    /// <summary>World position of living particle <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index) => _position[index];

    /// <summary>Life used so far by particle <paramref name="index"/>, 0 at birth to 1 at death.</summary>
    public float GetLifeFraction(int index) => _life[index] > 0 ? Math.Clamp(_age[index] / _life[index], 0f, 1f) : 1f;

    public float GetSize(int index) => startSize + (endSize - startSize) * GetLifeFraction(index);

    public Color GetColor(int index) => Color.Lerp(startColor, endColor, GetLifeFraction(index));

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Ensure();
        var place = transform.position;
        _ownVelocity = _placeSeen ? (place - _lastPlace) / dt : Vector3.Zero;
        // A jump (put back at the start, say) is not a speed.
        if (_ownVelocity.LengthSquared() > MaxOwnSpeed * MaxOwnSpeed)
            _ownVelocity = Vector3.Zero;
        _lastPlace = place;
        _placeSeen = true;
        if (emitting && emissionRate > 0f)
        {
            _pending += emissionRate * dt;
            while (_pending >= 1f)
            {
                _pending -= 1f;
                if (_count < _position.Length)
                    Spawn();
            }
        }
        var fall = new Vector3(0, -Gravity * gravityModifier * dt, 0);
        var keep = drag > 0f ? Math.Max(0f, 1f - drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                _count--;
                _position[i] = _position[_count];
                _velocity[i] = _velocity[_count];
                _age[i] = _age[_count];
                _life[i] = _life[_count];
                continue;
            }
            _velocity[i] = (_velocity[i] + fall) * keep;
            _position[i] += _velocity[i] * dt;
            i++;
        }
    }

    /// <summary>A frame of a run that draws nothing: no particles move, but the seed is taken as <see cref="Simulate"/> would.</summary>
    internal void SkipFrame(float dt)
    {
        if (dt > 0f)
            Seed();
    }

    /// <summary>Faster than this (m/s) the emitter is taken to have been moved, not to be moving.</summary>
    private const float MaxOwnSpeed = 400f;

    private void Ensure()
    {
        Reserve();
        Seed();
    }

    /// <summary>
    /// Seeds the emitter's numbers the first time they are wanted (from the game's generator when it has no seed of its
    /// own, so that draw comes when it always came), into the generator made ready by <see cref="Reserve"/> if there is one.
    /// </summary>
    private void Seed()
    {
        if (_seeded)
            return;
        var value = seed != 0 ? (uint)seed : Runtime.Current?.Rng.NextUInt() ?? 1u;
        if (_rng is null)
            _rng = new RandomGenerator(value);
        else
            _rng.Seed(value);
        _seeded = true;
    }

    private void Spawn()
    {
        var rng = _rng!;
        var t = transform;
        var cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - rng.NextFloat() * (1f - cosMax);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        var phi = rng.NextFloat() * MathF.Tau;
        var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos), t.rotation);
        var speed = startSpeed * (1f + speedVariation * (rng.NextFloat() * 2f - 1f));
        var i = _count++;
        _position[i] = t.position + (radius > 0f ? RandomInBall(rng) * radius : Vector3.Zero);
        _velocity[i] = dir * speed + _ownVelocity * inheritVelocity;
        _age[i] = 0f;
        _life[i] = Math.Max(0.01f, startLifetime * (1f + lifetimeVariation * (rng.NextFloat() * 2f - 1f)));
    }

    private static Vector3 RandomInBall(RandomGenerator rng)
    {
        while (true)
        {
            var v = new Vector3(rng.NextFloat() * 2f - 1f, rng.NextFloat() * 2f - 1f, rng.NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }

    protected internal override void OnEnable()
    {
        _placeSeen = false;
        Runtime.Require().GetSystem<RenderRegistry>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<RenderRegistry>().Remove(this);
}
