namespace Longshot.Engine;

/// <summary>
/// What the renderer draws in one runtime: the enabled renderers, cameras, lights and particle emitters,
/// the scene's lighting settings, and the smoothed poses of things moved in physics steps. Components join
/// from OnEnable and leave from OnDisable; the backend reads the lists at the end of each frame.
/// </summary>
public sealed class RenderRegistry : RuntimeSystem
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly List<IInterpolatedPose> _poses = [];
    private readonly Dictionary<Transform, int> _poseSlots = new(ReferenceEqualityComparer.Instance);
    private Matrix4x4[] _poseDeltas = new Matrix4x4[16];
    private readonly List<PoseInterpolator> _recorders = [];
    private int _poseEpoch;

    internal Color ambientLight = new(0.42f, 0.46f, 0.55f);
    internal bool fog = true;
    internal Color fogColor = new(0.70f, 0.80f, 0.90f);
    internal float fogDensity = 0.004f;
    internal bool shadows = true;
    internal int shadowResolution = 1024;
    internal float shadowDistance = 80f;
    internal Color? skyTop;
    internal Color? skyHorizon;
    internal Color? cloudColor;
    internal float cloudCover = 0.5f;

    /// <summary>The sky overhead for a camera: as set, else the camera's clear colour.</summary>
    internal Color SkyTop(Camera camera) => skyTop ?? camera.clearColor;

    /// <summary>The sky at the horizon, which fog fades into: as set, else the fog colour.</summary>
    internal Color SkyHorizon => skyHorizon ?? fogColor;

    /// <summary>
    /// The clouds' colour under a sky of <paramref name="top"/>: as set, else the horizon colour lifted towards white,
    /// far in a bright sky and only a little in a dark one (pale clouds would glow in a night sky).
    /// </summary>
    internal Color Clouds(Color top)
    {
        if (cloudColor is { } set)
            return set;
        var h = SkyHorizon;
        var brightness = Math.Clamp((0.2126f * top.r + 0.7152f * top.g + 0.0722f * top.b) * 1.6f, 0.2f, 1f);
        return Color.Lerp(h, Color.white, 0.7f * brightness);
    }

    /// <summary>After the physics world: poses are recorded once its bodies have moved.</summary>
    public override int Order => 1000;

    internal List<Renderer> Renderers => _renderers;
    internal List<Camera> Cameras => _cameras;
    internal List<Light> Lights => _lights;
    internal List<ParticleEmitter> Emitters => _emitters;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                    return c;
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The brightest enabled light, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in _lights)
            {
                if (best is null || l.intensity > best.intensity)
                    best = l;
            }
            return best;
        }
    }

    internal void Add(Renderer r)
    {
        if (r.registrySlot >= 0)
            return;
        r.registrySlot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        var i = r.registrySlot;
        if (i < 0)
            return;
        var last = _renderers[^1];
        _renderers[i] = last;
        last.registrySlot = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.registrySlot = -1;
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l))
            _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleEmitter e)
    {
        if (!_emitters.Contains(e))
            _emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    /// <summary>Draws <paramref name="source"/>'s transform and everything below it at the source's smoothed pose.</summary>
    public void AddPose(IInterpolatedPose source)
    {
        if (_poseSlots.ContainsKey(source.transform))
            return;
        _poseSlots[source.transform] = _poses.Count;
        _poses.Add(source);
        _poseEpoch++;
    }

    public void RemovePose(IInterpolatedPose source)
    {
        if (!_poseSlots.Remove(source.transform))
            return;
        _poses.Remove(source);
        for (var i = 0; i < _poses.Count; i++)
            _poseSlots[_poses[i].transform] = i;
        _poseEpoch++;
    }

    internal void AddStepRecorder(PoseInterpolator p)
    {
        if (p.stepSlot >= 0)
            return;
        p.stepSlot = _recorders.Count;
        _recorders.Add(p);
    }

    internal void RemoveStepRecorder(PoseInterpolator p)
    {
        var i = p.stepSlot;
        if (i < 0)
            return;
        var last = _recorders[^1];
        _recorders[i] = last;
        last.stepSlot = i;
        _recorders.RemoveAt(_recorders.Count - 1);
        p.stepSlot = -1;
    }

    protected internal override void FixedStep(float dt)
    {
        for (var i = 0; i < _recorders.Count; i++)
            _recorders[i].Record();
    }

    protected internal override void Animate(float dt)
    {
        if (!Runtime.ShowsFrames)
        {
            for (var i = 0; i < _emitters.Count; i++)
                _emitters[i].SkipFrame(dt);
            return;
        }
        for (var i = 0; i < _emitters.Count; i++)
            _emitters[i].Simulate(dt);
    }

    protected internal override void TransformReparented(Transform transform) => _poseEpoch++;

    /// <summary>Works out, for this frame, how each smoothed source's drawn pose differs from its real one.</summary>
    internal void PreparePoses(float alpha)
    {
        if (_poseDeltas.Length < _poses.Count)
            _poseDeltas = new Matrix4x4[Math.Max(_poses.Count, _poseDeltas.Length * 2)];
        for (var i = 0; i < _poses.Count; i++)
        {
            var t = _poses[i].transform;
            _poses[i].GetRenderPose(alpha, out var p, out var q);
            var real = t.localToWorldMatrix;
            var drawn = Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
            _poseDeltas[i] = Matrix4x4.Invert(real, out var inv) ? inv * drawn : Matrix4x4.Identity;
        }
    }

    /// <summary>The matrix to draw a renderer with: its transform's, moved by the smoothed pose above it if any.</summary>
    internal Matrix4x4 DrawMatrix(Renderer r)
    {
        var m = r.transform.localToWorldMatrix;
        if (_poses.Count == 0)
            return m;
        if (r.poseEpoch != _poseEpoch)
        {
            r.poseSlot = FindPoseSlot(r.transform);
            r.poseEpoch = _poseEpoch;
        }
        return r.poseSlot >= 0 ? m * _poseDeltas[r.poseSlot] : m;
    }

    /// <summary>The drawn world matrix of any transform (cameras, emitters).</summary>
    internal Matrix4x4 DrawMatrix(Transform t)
    {
        var m = t.localToWorldMatrix;
        if (_poses.Count == 0)
            return m;
        var slot = FindPoseSlot(t);
        return slot >= 0 ? m * _poseDeltas[slot] : m;
    }

    private int FindPoseSlot(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (_poseSlots.TryGetValue(p, out var slot))
                return slot;
        }
        return -1;
    }
}
