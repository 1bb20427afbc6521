using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bladewalk.Engine.Raylib;

/// <summary>
/// Our lit shader: diffuse light from one directional light, hemispheric ambient, an emission
/// colour, texture tiling and offset, and fog (linear, exponential or exponential squared) by the
/// distance from the camera. World-space lighting, so the mirrored left-handed view changes nothing.
/// The shadowed version also darkens the sun's share by a depth map of the shadow casters (four taps
/// around the point soften the edge); it is a program of its own, as a software rasteriser pays for
/// the map's taps on every pixel once the code is in the shader at all.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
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
        #ifdef SHADOWED
        uniform mat4 lightVP;
        out vec4 fragLight;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef SHADOWED
            // Looked up a few centimetres out along the normal, so a surface does not shadow itself.
            fragLight = lightVP * vec4(fragPosition + fragNormal * 0.04, 1.0);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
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
        #ifdef SHADOWED
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 rgb = base.rgb;
            if (emission.a < 0.5)
            {
                float diffuse = max(dot(n, -lightDir), 0.0);
                #ifdef SHADOWED
                vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
                if (diffuse > 0.0 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                {
                    float t = shadowParams.y, z = p.z - shadowParams.z;
                    float hidden = step(texture(shadowMap, p.xy + vec2(-t, -0.5 * t)).r, z)
                        + step(texture(shadowMap, p.xy + vec2(t, 0.5 * t)).r, z)
                        + step(texture(shadowMap, p.xy + vec2(0.5 * t, -t)).r, z)
                        + step(texture(shadowMap, p.xy + vec2(-0.5 * t, t)).r, z);
                    diffuse *= 1.0 - shadowParams.w * hidden * 0.25;
                }
                #endif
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

    /// <param name="shadowed">Whether this version samples the shadow map.</param>
    public LitShader(bool shadowed)
    {
        Shadowed = shadowed;
        string head = shadowed ? "#version 330\n#define SHADOWED\n" : "#version 330\n";
        Shader = RL.LoadShaderFromMemory(head + Vertex, head + Fragment);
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
        ShadowMap = RL.GetShaderLocation(Shader, "shadowMap");
        ShadowParams = RL.GetShaderLocation(Shader, "shadowParams");
        LightVp = RL.GetShaderLocation(Shader, "lightVP");
    }

    public Shader Shader { get; }
    public bool Shadowed { get; }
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
    public int ShadowMap { get; }
    /// <summary>y: the taps' spread in map units; z: depth bias; w: how much of the sun a full shadow takes (x unused).</summary>
    public int ShadowParams { get; }
    public int LightVp { get; }

    public void Set(int loc, Vector4 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => RL.UnloadShader(Shader);
}
