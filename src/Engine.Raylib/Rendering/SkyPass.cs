using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>What the sky of one view looks like: its colours (linear 0..1 RGB), clouds, and the sun in it.</summary>
internal struct SkyLook
{
    public Vector3 top;
    public Vector3 horizon;
    public Vector3 cloud;

    /// <summary>0: a clear sky; 1: overcast.</summary>
    public float cloudCover;

    /// <summary>The way the sunlight travels (the sun sits the other way), and its colour times intensity.</summary>
    public Vector3 sunDirection;

    public Vector3 sunColor;

    /// <summary>How far the wind has moved the clouds, metres.</summary>
    public Vector2 cloudDrift;

    /// <summary>Size in pixels of what is drawn into.</summary>
    public int width;

    public int height;
}

/// <summary>
/// The sky behind everything: a gradient from the horizon colour up to the zenith colour, a soft glow around the
/// sun, and soft procedural clouds on a layer high above the course. Drawn after the opaque things at the far
/// plane with the depth test on, so only the pixels nothing covers are shaded.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>Height of the cloud layer, metres.</summary>
    private const float CloudHeight = 900f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // At the far plane: behind everything already drawn.
            gl_Position.z = gl_Position.w;
        }
        """;

    private const string Fragment = """
        #version 330
        uniform vec2 viewportSize;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec3 viewForward;
        uniform vec3 cameraPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 cloudColor;
        uniform float cloudCover;
        uniform vec2 cloudDrift;
        uniform float cloudHeight;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;

        """ + ValueNoise.Source + """
        // Four octaves of value noise: big soft shapes with some detail at their edges.
        float Clouds(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 4; i++)
            {
                v += a * Noise(p);
                p = p * 2.07 + vec2(17.1, 9.2);
                a *= 0.5;
            }
            return v / 0.9375;
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / viewportSize * 2.0 - 1.0;
            vec3 dir = normalize(viewForward + ndc.x * viewRight + ndc.y * viewUp);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 sky = mix(skyHorizon, skyTop, 1.0 - pow(1.0 - up, 3.0));

            float towardsSun = max(dot(dir, -sunDirection), 0.0);
            sky += sunColor * (smoothstep(0.9994, 0.9997, towardsSun) * 1.5 + pow(towardsSun, 300.0) * 0.35 + pow(towardsSun, 16.0) * 0.10) * step(0.0, dir.y + 0.02);

            // Where the view ray meets the cloud layer, and how thick the clouds are there; thinning to nothing at
            // the horizon, where the layer is too far away to make out.
            float along = (cloudHeight - cameraPosition.y) / max(dir.y, 1e-3);
            vec2 at = (cameraPosition.xz + dir.xz * along + cloudDrift) / 1600.0;
            float c = Clouds(at);
            // Value noise sums gather around one half: the cover moves the threshold within that range.
            float edge = 0.86 - 0.72 * cloudCover;
            float amount = smoothstep(edge, edge + 0.22, c) * smoothstep(0.02, 0.25, dir.y) * step(0.0, along) * min(cloudCover * 20.0, 1.0);
            vec3 shade = cloudColor * (0.86 + 0.14 * smoothstep(edge, edge + 0.4, c));
            finalColor = vec4(mix(sky, shade, amount * 0.92), 1.0);
        }
        """;

    private Shader _shader;
    private int _viewportSize, _viewRight, _viewUp, _viewForward, _cameraPosition;
    private int _skyTop, _skyHorizon, _cloudColor, _cloudCover, _cloudDrift, _cloudHeight, _sunDirection, _sunColor;

    public void Load()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The sky shader did not compile or link on this GPU (see the raylib log).");
        int Loc(string name) => RL.GetShaderLocation(_shader, name);
        _viewportSize = Loc("viewportSize");
        _viewRight = Loc("viewRight");
        _viewUp = Loc("viewUp");
        _viewForward = Loc("viewForward");
        _cameraPosition = Loc("cameraPosition");
        _skyTop = Loc("skyTop");
        _skyHorizon = Loc("skyHorizon");
        _cloudColor = Loc("cloudColor");
        _cloudCover = Loc("cloudCover");
        _cloudDrift = Loc("cloudDrift");
        _cloudHeight = Loc("cloudHeight");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
    }

    /// <summary>Fills every pixel nothing has been drawn on with the sky; depth test on, depth writes off, raylib's batch flushed.</summary>
    public void Draw(in ViewSetup view, in SkyLook look)
    {
        var tanY = MathF.Tan(view.fieldOfView * MathF.PI / 360f);
        var right = Vector3.Transform(Vector3.UnitX, view.rotation) * tanY * view.aspect;
        var up = Vector3.Transform(Vector3.UnitY, view.rotation) * tanY;
        var forward = Vector3.Transform(Vector3.UnitZ, view.rotation);

        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(_shader);
        Set(_viewportSize, new Vector2(look.width, look.height));
        Set(_viewRight, right);
        Set(_viewUp, up);
        Set(_viewForward, forward);
        Set(_cameraPosition, view.position);
        Set(_skyTop, look.top);
        Set(_skyHorizon, look.horizon);
        Set(_cloudColor, look.cloud);
        RL.SetShaderValue(_shader, _cloudCover, Math.Clamp(look.cloudCover, 0f, 1f), ShaderUniformDataType.Float);
        Set(_cloudDrift, look.cloudDrift);
        RL.SetShaderValue(_shader, _cloudHeight, CloudHeight, ShaderUniformDataType.Float);
        Set(_sunDirection, look.sunDirection);
        Set(_sunColor, look.sunColor);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        RL.DrawRectangle(0, 0, look.width, look.height, Raylib_cs.Color.White);
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector2 value) => RL.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
            RL.UnloadShader(_shader);
        _shader = default;
    }
}
