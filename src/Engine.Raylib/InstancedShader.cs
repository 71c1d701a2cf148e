using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The shader mesh batches are drawn with: one instance transform per renderer, whose otherwise constant bottom
/// row carries the renderer's colour, so renderers of one mesh and texture share a draw call whatever their colours.
/// A soft directional light shades lit batches; unlit ones (sprites) keep their colours.
/// </summary>
public sealed unsafe class InstancedShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < 0.01) discard;
            float n = length(fragNormal) > 0.0 ? max(dot(normalize(fragNormal), -lightDir), 0.0) : 1.0;
            float light = ambient + (1.0 - ambient) * n;
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;

    readonly int _ambientLoc;
    readonly int _lightLoc;
    float _ambient = -1f;

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Compiles the shader and binds the instance attribute.</summary>
    public InstancedShader()
    {
        var s = Rl.LoadShaderFromMemory(Vertex, Fragment);
        s.Locs[(int)ShaderLocationIndex.MatrixMvp] = Rl.GetShaderLocation(s, "mvp");
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(s, "instanceTransform");
        Shader = s;
        _ambientLoc = Rl.GetShaderLocation(s, "ambient");
        _lightLoc = Rl.GetShaderLocation(s, "lightDir");
        var light = Vector3.Normalize(new Vector3(0.35f, -0.55f, -0.75f));
        Rl.SetShaderValue(s, _lightLoc, light, ShaderUniformDataType.Vec3);
        SetLit(true);
    }

    /// <summary>Switches between shaded (meshes) and flat (sprites) colour.</summary>
    public void SetLit(bool lit)
    {
        float a = lit ? 0.55f : 1f;
        if (a == _ambient) return;
        _ambient = a;
        Rl.SetShaderValue(Shader, _ambientLoc, a, ShaderUniformDataType.Float);
    }

    /// <summary>Frees the shader.</summary>
    public void Dispose() => Rl.UnloadShader(Shader);
}
