using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Writes only depth, seen from the sun, into the shadow map (0 at the sun's side of the shadow box, 1 at the far side). It reads the same vertex arrays and instance buffer
/// as <see cref="LitShader"/>: its instance matrix is bound at the lit shader's location, so a mesh uploaded once
/// draws in both passes.
/// </summary>
internal sealed class DepthShader : IDisposable
{
    private Shader _shader;

    public uint Id => _shader.Id;

    public int LightViewProjection { get; private set; }

    /// <summary>Compiles against the lit shader's instance matrix location; throws when the driver refuses.</summary>
    public void Load(int instanceModelLocation)
    {
        var vertex = $$"""
            #version 330
            layout(location = 0) in vec3 vertexPosition;
            layout(location = {{instanceModelLocation}}) in mat4 instanceModel;
            uniform mat4 lightViewProjection;
            void main()
            {
                gl_Position = lightViewProjection * (instanceModel * vec4(vertexPosition, 1.0));
            }
            """;
        const string Fragment = """
            #version 330
            void main()
            {
            }
            """;
        _shader = RL.LoadShaderFromMemory(vertex, Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The shadow depth shader did not compile or link on this GPU (see the raylib log).");
        LightViewProjection = RL.GetShaderLocation(_shader, "lightViewProjection");
    }

    public void Dispose()
    {
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
            RL.UnloadShader(_shader);
        _shader = default;
    }
}
