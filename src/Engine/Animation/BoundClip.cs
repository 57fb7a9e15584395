/*
 * Turns a clip's curves into values written onto live objects. The constructor resolves the clip's
 * bindings into one Target per distinct transform, each with a curve table indexed by
 * AnimatedProperty; Apply then walks those targets and writes only the property groups that have a
 * curve. Armature keeps one instance per clip, applies time 0 when Play starts and the wrapped
 * time on each step. Paths are looked up only during construction, so bindings added to the clip
 * later do not reach an existing instance.
 */
namespace Longshot.Engine;

/// <summary>
/// A clip resolved against one animator's hierarchy: the target objects and components found once, the curves
/// grouped per target, so sampling a pose does no lookups and allocates nothing.
/// </summary>
internal sealed class BoundClip
{
    /// <summary>
    /// Relies on SizeDeltaY having the highest value in AnimatedProperty: a binding with a greater
    /// one would index past the curve table in the constructor.
    /// </summary>
    private const int PropertyCount = (int)AnimatedProperty.SizeDeltaY + 1;

    private sealed class Target
    {
        public required Transform transform;
        /// <summary>
        /// These four stay null when the object lacks the component, and Apply then ignores the
        /// curves that need it.
        /// </summary>
        public Graphic? graphic;
        public CanvasGroup? group;
        public Image? image;
        public RectTransform? rect;
        /// <summary>
        /// Angles read once at binding, used for rotation axes without a curve. Reading them back
        /// from the rotation each frame could give different angles for the same orientation.
        /// </summary>
        public Vector3 restEuler;
        public readonly AnimationCurve?[] curves = new AnimationCurve?[PropertyCount];
        /// <summary>
        /// Both ends are inclusive, so the properties of a group must have adjacent enum values.
        /// </summary>
        public bool Any(int from, int to)
        {
            for (var i = from; i <= to; i++)
            {
                if (curves[i] is not null)
                    return true;
            }
            return false;
        }
    }

    private readonly Target[] _targets;

    public BoundClip(AnimationClip clip, Transform root, Logger? log)
    {
        this.clip = clip;
        var targets = new List<Target>();
        foreach (var binding in clip.curves)
        {
            // An empty path animates the root itself.
            var t = binding.path.Length == 0 ? root : root.Find(binding.path);
            if (t is null)
            {
                log?.Write(LogType.Warning, $"Animation clip '{clip.name}' targets '{binding.path}', which is not below '{root.name}'.");
                // Only this binding is dropped; the rest of the clip still plays.
                continue;
            }
            var target = targets.Find(x => x.transform == t);
            if (target is null)
            {
                target = new Target
                {
                    transform = t,
                    graphic = t.gameObject.GetComponent<Graphic>(),
                    group = t.gameObject.GetComponent<CanvasGroup>(),
                    image = t.gameObject.GetComponent<Image>(),
                    rect = t.gameObject.GetComponent<RectTransform>(),
                    restEuler = t.localEulerAngles,
                };
                targets.Add(target);
            }
            // If two bindings name the same property of one object, the later one wins.
            target.curves[(int)binding.property] = binding.curve;
        }
        _targets = [.. targets];
    }

    public AnimationClip clip { get; }

    /// <summary>Writes the pose at <paramref name="time"/> seconds of the clip; with <paramref name="weight"/> below 1 blends from the current values.</summary>
    public void Apply(float time, float weight)
    {
        var w = Math.Clamp(weight, 0f, 1f);
        foreach (var target in _targets)
        {
            var t = target.transform;
            // The target may have been destroyed since binding. Components are checked separately
            // below because one can be gone while its object lives.
            if (!t.IsAlive)
                continue;
            var c = target.curves;
            // Axes without a curve sample to their current value, so keying X alone leaves Y and Z
            // where other code put them.
            if (target.Any((int)AnimatedProperty.LocalPositionX, (int)AnimatedProperty.LocalPositionZ))
                t.localPosition = Blend(t.localPosition, Sample(c, (int)AnimatedProperty.LocalPositionX, time, t.localPosition), w);
            if (target.Any((int)AnimatedProperty.LocalEulerX, (int)AnimatedProperty.LocalEulerZ))
            {
                // With only Z keyed, rest angles (0, 90, 0) and a Z curve at 30, this yields Euler
                // (0, 90, 30).
                var q = Rotations.Euler(Sample(c, (int)AnimatedProperty.LocalEulerX, time, target.restEuler));
                t.localRotation = w >= 1f ? q : Quaternion.Slerp(t.localRotation, q, w);
            }
            if (target.Any((int)AnimatedProperty.LocalScaleX, (int)AnimatedProperty.LocalScaleZ))
                t.localScale = Blend(t.localScale, Sample(c, (int)AnimatedProperty.LocalScaleX, time, t.localScale), w);
            if (target.graphic is { } g && g.IsAlive && target.Any((int)AnimatedProperty.ColorR, (int)AnimatedProperty.ColorA))
            {
                var now = g.color;
                var want = new Color(
                    Eval(c, AnimatedProperty.ColorR, time, now.r),
                    Eval(c, AnimatedProperty.ColorG, time, now.g),
                    Eval(c, AnimatedProperty.ColorB, time, now.b),
                    Eval(c, AnimatedProperty.ColorA, time, now.a));
                g.color = w >= 1f ? want : Color.Lerp(now, want, w);
            }
            if (target.group is { } cg && cg.IsAlive && c[(int)AnimatedProperty.CanvasGroupAlpha] is { } alpha)
                cg.alpha = Lerp(cg.alpha, alpha.Evaluate(time), w);
            if (target.image is { } img && img.IsAlive && c[(int)AnimatedProperty.FillAmount] is { } fill)
                img.fillAmount = Lerp(img.fillAmount, fill.Evaluate(time), w);
            if (target.rect is { } rt && rt.IsAlive)
            {
                if (target.Any((int)AnimatedProperty.AnchoredPositionX, (int)AnimatedProperty.AnchoredPositionY))
                {
                    var now = rt.anchoredPosition;
                    var want = new Vector2(Eval(c, AnimatedProperty.AnchoredPositionX, time, now.X), Eval(c, AnimatedProperty.AnchoredPositionY, time, now.Y));
                    rt.anchoredPosition = Vector2.Lerp(now, want, w);
                }
                if (target.Any((int)AnimatedProperty.SizeDeltaX, (int)AnimatedProperty.SizeDeltaY))
                {
                    var now = rt.sizeDelta;
                    var want = new Vector2(Eval(c, AnimatedProperty.SizeDeltaX, time, now.X), Eval(c, AnimatedProperty.SizeDeltaY, time, now.Y));
                    rt.sizeDelta = Vector2.Lerp(now, want, w);
                }
            }
            // The active flag cannot blend: it follows the clip once the clip has any weight.
            if (c[(int)AnimatedProperty.Active] is { } active && w > 0f)
                t.gameObject.SetActive(active.Evaluate(time) > 0.5f);
        }
    }

    /// <summary>
    /// Reads three neighbouring slots from the X index on: with only a Y curve evaluating to 2 and
    /// fallback (1, 5, 3), the result is (1, 2, 3).
    /// </summary>
    private static Vector3 Sample(AnimationCurve?[] c, int first, float time, Vector3 fallback)
        => new(
            c[first]?.Evaluate(time) ?? fallback.X,
            c[first + 1]?.Evaluate(time) ?? fallback.Y,
            c[first + 2]?.Evaluate(time) ?? fallback.Z);

    private static float Eval(AnimationCurve?[] c, AnimatedProperty p, float time, float fallback) => c[(int)p]?.Evaluate(time) ?? fallback;

    private static Vector3 Blend(Vector3 from, Vector3 to, float w) => w >= 1f ? to : Vector3.Lerp(from, to, w);

    /// <summary>
    /// Full weight returns the target itself, free of rounding; from 2 to 6 at weight 0.25 gives 3.
    /// </summary>
    private static float Lerp(float from, float to, float w) => w >= 1f ? to : from + (to - from) * w;
}
