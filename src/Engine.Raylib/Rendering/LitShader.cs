using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass (GLSL 330): a directional light with a soft wrap and shadows from the sun's
/// shadow map, sky-tinted ambient, exponential-squared distance fog, vertex colours, an optional texture and
/// emission. Every draw is instanced: model matrix, colour and emission come per instance, so many objects of one
/// mesh draw at once. The emission's fourth value carries flags: 1 when the surface receives shadows, 2 for a soft round
/// sprite (a particle: alpha falls off from the middle of the quad to its rim), and above those 4 times the
/// <see cref="SurfaceDetail"/> worked into the colour. Far off, fog takes the sky's colour at the horizon, the sun's
/// glow included, so the ground runs into the sky without a seam.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceModel;
        in vec4 instanceColor;
        in vec4 instanceEmission;
        uniform mat4 viewProjection;
        // Four values a vertex hands on, the texture coordinates riding in the spare fourth places: a software GL
        // keeps every value of every triangle it draws until the frame is done (48 bytes a value and triangle).
        out vec4 fragWorld;
        out vec4 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = vec4(world.xyz, vertexTexCoord.x);
            fragNormal = vec4(transpose(inverse(mat3(instanceModel))) * vertexNormal, vertexTexCoord.y);
            fragColor = vertexColor * instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentStart = """
        in vec4 fragWorld;
        in vec4 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragEmission;
        uniform sampler2D texture0;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        uniform sampler2D shadowMap;
        uniform int shadowSize;
        uniform float shadowBias;
        uniform vec2 shadowFade;
        uniform float shadowSlopeLimit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 cameraPosition;
        out vec4 finalColor;
        """;

    /// <summary>
    /// How much of the sun reaches a point: its depth against the 4x4 shadow-map texels around it, read in four gathers
    /// and weighted as nine bilinear taps (percentage-closer filtering), so shadow edges are soft and free of steps.
    /// Each texel is compared with the depth the point's own surface has there (the receiver's plane, from screen
    /// derivatives), so a surface under a wide filter neither shadows itself nor lets light leak under what is above it.
    /// </summary>
    private const string GatheredSunlight = """
        float Sunlight(float distance)
        {
            vec3 p = ShadowPoint();
            float size = float(shadowSize);
            vec2 t = p.xy * size - 0.5;
            vec2 base = floor(t);
            vec2 f = t - base;
            vec2 c = (base + 1.0) / size;
            float e = 1.0 / size;
            vec2 slope = ReceiverSlope(p) / size;
            float reference = p.z - shadowBias;
            // Texel columns and rows of the 4x4 block lie at these offsets from the point, in texels.
            vec4 ox = vec4(-1.0, 0.0, 1.0, 2.0) - f.x;
            vec4 oy = vec4(-1.0, 0.0, 1.0, 2.0) - f.y;
            vec4 rx = slope.x * ox;
            vec4 ry = slope.y * oy;
            // A gather gives a 2x2 block as (low u high v, high u high v, high u low v, low u low v).
            vec4 a = step(reference + vec4(rx.x + ry.y, rx.y + ry.y, rx.y + ry.x, rx.x + ry.x), textureGather(shadowMap, c + vec2(-e, -e)));
            vec4 b = step(reference + vec4(rx.z + ry.y, rx.w + ry.y, rx.w + ry.x, rx.z + ry.x), textureGather(shadowMap, c + vec2(e, -e)));
            vec4 g = step(reference + vec4(rx.x + ry.w, rx.y + ry.w, rx.y + ry.z, rx.x + ry.z), textureGather(shadowMap, c + vec2(-e, e)));
            vec4 h = step(reference + vec4(rx.z + ry.w, rx.w + ry.w, rx.w + ry.z, rx.z + ry.z), textureGather(shadowMap, c + vec2(e, e)));
            // Over the four columns the weights are 1 - f.x, 1, 1, f.x, and over the four rows likewise.
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            float lit =
                a.w * wx.x * wy.x + a.z * wx.y * wy.x + a.x * wx.x * wy.y + a.y * wx.y * wy.y +
                b.w * wx.z * wy.x + b.z * wx.w * wy.x + b.x * wx.z * wy.y + b.y * wx.w * wy.y +
                g.w * wx.x * wy.z + g.z * wx.y * wy.z + g.x * wx.x * wy.w + g.y * wx.y * wy.w +
                h.w * wx.z * wy.z + h.z * wx.w * wy.z + h.x * wx.z * wy.w + h.y * wx.w * wy.w;
            return Faded(lit / 9.0, p, distance);
        }
        """;

    /// <summary>The same filter read texel by texel, for GL drivers without texture gathers (sixteen reads instead of four).</summary>
    private const string FetchedSunlight = """
        float Sunlight(float distance)
        {
            vec3 p = ShadowPoint();
            vec2 t = p.xy * float(shadowSize) - 0.5;
            vec2 base = floor(t);
            vec2 f = t - base;
            ivec2 corner = ivec2(base) - 1;
            ivec2 last = ivec2(shadowSize - 1);
            vec2 slope = ReceiverSlope(p) / float(shadowSize);
            float reference = p.z - shadowBias;
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
            {
                float wy = y == 0 ? 1.0 - f.y : (y == 3 ? f.y : 1.0);
                for (int x = 0; x < 4; x++)
                {
                    float wx = x == 0 ? 1.0 - f.x : (x == 3 ? f.x : 1.0);
                    float d = texelFetch(shadowMap, clamp(corner + ivec2(x, y), ivec2(0), last), 0).r;
                    float here = reference + dot(slope, vec2(float(x) - 1.0 - f.x, float(y) - 1.0 - f.y));
                    lit += here <= d ? wx * wy : 0.0;
                }
            }
            return Faded(lit / 9.0, p, distance);
        }
        """;

    /// <summary>
    /// How the receiving surface's depth in the map changes per unit of map u and v, from how u, v and depth change
    /// across the screen; held to a sane size where the surface is seen edge on by the sun.
    /// </summary>
    private const string ReceiverSlope = """
        // Where the point lies in the shadow map, looked up a little off the surface so it never shadows itself (acne).
        vec3 ShadowPoint()
        {
            vec4 s = lightViewProjection * vec4(fragWorld.xyz + normalize(fragNormal.xyz) * shadowNormalOffset, 1.0);
            return s.xyz / s.w * 0.5 + 0.5;
        }

        vec2 ReceiverSlope(vec3 p)
        {
            vec3 dx = dFdx(p);
            vec3 dy = dFdy(p);
            float det = dx.x * dy.y - dx.y * dy.x;
            if (abs(det) < 1e-12)
                return vec2(0.0);
            vec2 slope = vec2(dy.y * dx.z - dx.y * dy.z, dx.x * dy.z - dy.x * dx.z) / det;
            return clamp(slope, vec2(-shadowSlopeLimit), vec2(shadowSlopeLimit));
        }
        """;

    /// <summary>Outside the map, and over the last stretch of the shadow distance, the sun shines unblocked.</summary>
    private const string Fade = """
        float Faded(float lit, vec3 p, float distance)
        {
            vec2 inside = step(vec2(0.0), p.xy) * step(p.xy, vec2(1.0));
            float fade = clamp((distance - shadowFade.x) / (shadowFade.y - shadowFade.x), 0.0, 1.0);
            return mix(lit, 1.0, max(fade, 1.0 - inside.x * inside.y * step(p.z, 1.0)));
        }
        """;

    /// <summary>
    /// The grain of a <see cref="SurfaceDetail"/> from the world position: value noise at three sizes (patches about
    /// ten metres across, grain under a metre, speckle of a few centimetres), the finer ones fading out with distance
    /// before they would shimmer. Each style scales the colour a few per cent either way, so the theme's colour stays.
    /// </summary>
    private const string Detail = ValueNoise.Source + """
        vec3 Detailed(vec3 albedo, float style, float distance)
        {
            vec2 p = fragWorld.xz;
            float near = 1.0 - smoothstep(12.0, 55.0, distance);
            float mid = 1.0 - smoothstep(40.0, 160.0, distance);
            float far = 1.0 - smoothstep(200.0, 600.0, distance);
            float patches = Noise(p * 0.09) * 2.0 - 1.0;
            float grain = mid > 0.0 ? Noise(p * 1.3) * 2.0 - 1.0 : 0.0;
            // Smooth noise, not one value per cell: close up, cells would show as squares.
            float speck = near > 0.0 ? Noise(p * 9.0) - 0.5 : 0.0;
            float shade = 1.0;
            vec3 add = vec3(0.0);
            if (style < 1.5)
            {
                // Grass: lighter and darker patches, clumps, and tufts close up.
                shade += patches * 0.09 * far + grain * 0.07 * mid + speck * 0.14 * near;
            }
            else if (style < 2.5)
            {
                // Sand: ripples across the course, bent by the noise, over soft patches.
                float ripple = mid > 0.0 ? sin(p.x * 0.35 + p.y * 2.1 + Noise(p * 0.3) * 6.0) : 0.0;
                shade += patches * 0.06 * far + ripple * 0.045 * mid + speck * 0.05 * near;
            }
            else if (style < 3.5)
            {
                // Snow: soft drifts and the odd glint.
                shade += patches * 0.035 * far + grain * 0.03 * mid;
                add = vec3(smoothstep(0.36, 0.46, speck) * 0.22 * near);
            }
            else if (style < 4.5)
            {
                // Rock and dust: blotches and grit.
                shade += patches * 0.12 * far + grain * 0.08 * mid + speck * 0.12 * near;
            }
            else
            {
                // Asphalt: aggregate speckle and two darker wheel tracks each side of the middle.
                float track = 1.0 - smoothstep(0.3, 0.9, abs(abs(p.x) - 2.6));
                shade += speck * 0.22 * near + patches * 0.05 * far + grain * 0.04 * mid - track * 0.07 * far;
            }
            return albedo * shade + add;
        }
        """;

    private const string FragmentMain = """
        void main()
        {
            vec2 uv = vec2(fragWorld.w, fragNormal.w);
            float flags = fragEmission.a;
            vec4 albedo = texture(texture0, uv) * fragColor;
            vec3 n = normalize(fragNormal.xyz);
            if (!gl_FrontFacing) n = -n;
            float distance = length(fragWorld.xyz - cameraPosition);
            float style = floor(flags / 4.0 + 0.01);
            if (style >= 0.5)
                albedo.rgb = Detailed(albedo.rgb, style, distance);
            if (mod(flags, 4.0) >= 1.5)
            {
                // A sprite seen face on: a soft disc, densest in the middle, lit like the ground under it whichever
                // way the camera looks.
                float r = length(uv * 2.0 - 1.0);
                albedo.a *= 1.0 - smoothstep(0.0, 1.0, r);
                n = vec3(0.0, 1.0, 0.0);
            }
            bool receives = mod(flags, 2.0) >= 0.5;
            // Past the shadow distance the map has faded out: no need to read it.
            float sun = shadowSize > 0 && receives && distance < shadowFade.y ? Sunlight(distance) : 1.0;
            float facing = dot(n, -sunDirection);
            float diffuse = max(facing, 0.0) * 0.85 + max(facing * 0.5 + 0.5, 0.0) * 0.15;
            vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
            vec3 lit = albedo.rgb * (ambient + sunColor * diffuse * sun) + fragEmission.rgb;
            float d = distance * fogDensity;
            float fog = 1.0 - exp(-d * d);
            // The fog's colour is the sky's at the horizon in this direction: brighter towards the sun, as the sky's glow is.
            float towardsSun = max(dot((fragWorld.xyz - cameraPosition) / max(distance, 1e-3), -sunDirection), 0.0);
            vec3 haze = fogColor + sunColor * (pow(towardsSun, 300.0) * 0.35 + pow(towardsSun, 16.0) * 0.10);
            finalColor = vec4(mix(lit, haze, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    private Shader _shader;

    public uint Id => _shader.Id;
    public InstanceLayout Layout { get; private set; }
    public int ViewProjection { get; private set; }
    public int SunDirection { get; private set; }
    public int SunColor { get; private set; }
    public int AmbientColor { get; private set; }
    public int FogColor { get; private set; }
    public int FogDensity { get; private set; }
    public int CameraPosition { get; private set; }
    public int Texture { get; private set; }
    public int LightViewProjection { get; private set; }
    public int ShadowMap { get; private set; }
    public int ShadowSize { get; private set; }
    public int ShadowBias { get; private set; }
    public int ShadowFade { get; private set; }
    public int ShadowNormalOffset { get; private set; }
    public int ShadowSlopeLimit { get; private set; }

    /// <summary>Where the instance matrix sits (four locations from here), for shaders that share the vertex arrays.</summary>
    public int InstanceModelLocation { get; private set; }

    private bool _triedGathers;

    /// <summary>Whether the shadow map is read with texture gathers (else texel by texel).</summary>
    public bool GathersShadows { get; private set; }

    private string Source(bool gathers)
    {
        _triedGathers = gathers;
        var version = gathers ? "#version 330\n#extension GL_ARB_texture_gather : require\n" : "#version 330\n";
        return string.Join('\n', version + FragmentStart, Fade, ReceiverSlope, gathers ? GatheredSunlight : FetchedSunlight, Detail, FragmentMain);
    }

    private static bool Linked(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Compiles and links; throws when the driver refuses (raylib would silently fall back to its default shader).</summary>
    public void Load()
    {
        // Texture gathers (GL 4.0, or an extension most GL 3.3 drivers have) read the shadow map four times faster.
        _shader = RL.LoadShaderFromMemory(Vertex, Source(gathers: true));
        if (!Linked(_shader))
            _shader = RL.LoadShaderFromMemory(Vertex, Source(gathers: false));
        if (!Linked(_shader))
            throw new InvalidOperationException("The lit shader did not compile or link on this GPU (see the raylib log).");
        GathersShadows = _triedGathers;
        int Attr(string name)
        {
            var loc = RL.GetShaderLocationAttrib(_shader, name);
            if (loc < 0)
                throw new InvalidOperationException($"The lit shader lost its attribute {name}.");
            return loc;
        }
        // The mesh buffers are bound at raylib's fixed attribute slots.
        if (Attr("vertexPosition") != 0 || Attr("vertexTexCoord") != 1 || Attr("vertexNormal") != 2 || Attr("vertexColor") != 3)
            throw new InvalidOperationException("The lit shader's vertex attributes are not at raylib's default slots.");
        InstanceModelLocation = Attr("instanceModel");
        Layout = new InstanceLayout(InstanceModelLocation, Attr("instanceColor"), Attr("instanceEmission"));
        ViewProjection = RL.GetShaderLocation(_shader, "viewProjection");
        SunDirection = RL.GetShaderLocation(_shader, "sunDirection");
        SunColor = RL.GetShaderLocation(_shader, "sunColor");
        AmbientColor = RL.GetShaderLocation(_shader, "ambientColor");
        FogColor = RL.GetShaderLocation(_shader, "fogColor");
        FogDensity = RL.GetShaderLocation(_shader, "fogDensity");
        CameraPosition = RL.GetShaderLocation(_shader, "cameraPosition");
        Texture = RL.GetShaderLocation(_shader, "texture0");
        LightViewProjection = RL.GetShaderLocation(_shader, "lightViewProjection");
        ShadowMap = RL.GetShaderLocation(_shader, "shadowMap");
        ShadowSize = RL.GetShaderLocation(_shader, "shadowSize");
        ShadowBias = RL.GetShaderLocation(_shader, "shadowBias");
        ShadowFade = RL.GetShaderLocation(_shader, "shadowFade");
        ShadowNormalOffset = RL.GetShaderLocation(_shader, "shadowNormalOffset");
        ShadowSlopeLimit = RL.GetShaderLocation(_shader, "shadowSlopeLimit");
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
            RL.UnloadShader(_shader);
        _shader = default;
    }
}
