using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Our lit shader: diffuse light from one directional light, hemispheric ambient, an emission
/// colour, texture tiling and offset, and fog (linear, exponential or exponential squared) by the
/// distance from the camera. World-space lighting, so the mirrored left-handed view changes nothing.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform vec4 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 rgb = base.rgb;
            if (emission.a < 0.5)
            {
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.8 + 0.2 * n.y;
                rgb = base.rgb * (ambient * sky + lightColor * diffuse) + emission.rgb;
            }
            float d = length(viewPos - fragPosition);
            float visible = 1.0;
            if (fogParams.y > 2.5) { float k = fogParams.x * d; visible = exp(-k * k); }
            else if (fogParams.y > 1.5) visible = exp(-fogParams.x * d);
            else if (fogParams.y > 0.5) visible = clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(fogColor.rgb, rgb, visible), base.a);
        }
        """;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        TexTiling = RL.GetShaderLocation(Shader, "texTiling");
        Emission = RL.GetShaderLocation(Shader, "emission");
        LightDir = RL.GetShaderLocation(Shader, "lightDir");
        LightColor = RL.GetShaderLocation(Shader, "lightColor");
        Ambient = RL.GetShaderLocation(Shader, "ambient");
        ViewPos = RL.GetShaderLocation(Shader, "viewPos");
        FogColor = RL.GetShaderLocation(Shader, "fogColor");
        FogParams = RL.GetShaderLocation(Shader, "fogParams");
        Mvp = RL.GetShaderLocation(Shader, "mvp");
        MatModel = RL.GetShaderLocation(Shader, "matModel");
        MatNormal = RL.GetShaderLocation(Shader, "matNormal");
        ColorDiffuse = RL.GetShaderLocation(Shader, "colDiffuse");
        Texture0 = RL.GetShaderLocation(Shader, "texture0");
    }

    public Shader Shader { get; }
    public bool IsValid => RL.IsShaderValid(Shader);
    public int TexTiling { get; }
    public int Emission { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int ViewPos { get; }
    public int FogColor { get; }
    public int FogParams { get; }
    public int Mvp { get; }
    public int MatModel { get; }
    public int MatNormal { get; }
    public int ColorDiffuse { get; }
    public int Texture0 { get; }

    public void Set(int loc, Vector4 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => RL.UnloadShader(Shader);
}
