/*
 * Builds the GLSL for the built-in shaders by joining constant strings, so each program is
 * complete before the backend compiles it. A vertex stage hands world position, normal and texture
 * coordinates to a fragment stage, which computes a colour, passes it through applyFog and writes
 * finalColor. FragmentHeader has to come first in each fragment stage, because #version must
 * precede other GLSL code and the shared functions read inputs and uniforms it declares. Outputs
 * and inputs are matched by name and type, so renaming one means changing both stages.
 */
namespace Quoin.Platform.Rendering;

/// <summary>GLSL 330 sources of the built-in shaders. Attribute and matrix names are the ones the window backend binds.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Tiling is applied before the vertical flip, so scale and offset count from the bottom: v =
    /// 0.25 with scale 3 and offset 0.1 gives 0.85, then 0.15 after the flip. The normal uses w = 0
    /// so that translation cannot shift it. VertexColorVertex repeats these steps, so change both
    /// together.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _TilingVar;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        void main()
        {
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec2 uv = vertexTexCoord * _TilingVar.xy + _TilingVar.zw;
            // Texture rows are stored top first; texture coordinates count from the bottom.
            fragUV = vec2(uv.x, 1.0 - uv.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary><see cref="Vertex"/> passing each corner's colour on as well.</summary>
    public const string VertexColorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _TilingVar;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragVertexColor;
        void main()
        {
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec2 uv = vertexTexCoord * _TilingVar.xy + _TilingVar.zw;
            fragUV = vec2(uv.x, 1.0 - uv.y);
            fragVertexColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage's inputs from <see cref="Vertex"/>, the material's common values and the scene's light.</summary>
    public const string FragmentHeader = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform float _Alpha;
        uniform vec4 _Emission;
        uniform float _Specular;
        uniform float _Shininess;
        uniform vec3 _SunDirection;
        uniform vec3 _SunColor;
        uniform vec3 _AmbientColor;
        uniform vec3 _CameraPosition;
        out vec4 finalColor;
        """;

    /// <summary><c>sunLight(albedo, normal, toEye, ambient)</c>: the sun's diffuse light over an ambient, and its highlight.</summary>
    public const string SunLightFunction = """

        vec3 sunLight(vec3 albedo, vec3 n, vec3 toEye, vec3 ambient)
        {
            vec3 toSun = -_SunDirection;
            float diffuse = max(dot(n, toSun), 0.0);
            float highlight = pow(max(dot(n, normalize(toSun + toEye)), 0.0), _Shininess) * _Specular;
            return albedo * (ambient + _SunColor * diffuse) + _SunColor * highlight;
        }
        """;

    /// <summary>
    /// Depth is measured along the camera's forward axis, not as straight distance, so fog forms
    /// flat layers parallel to the view plane. With start 0 and end 300, a depth of 75 keeps 0.75
    /// of the colour. The lower bound on the divisor avoids dividing by zero when start equals end.
    /// </summary>
    private const string FogFunction = """

        uniform float _FogEnabled;
        uniform vec4 _FogColor;
        uniform float _FogStart;
        uniform float _FogEnd;
        uniform vec3 _CameraForward;
        vec3 applyFog(vec3 color)
        {
            if (_FogEnabled < 0.5) return color;
            float depth = dot(fragWorldPos - _CameraPosition, _CameraForward);
            float keep = clamp((_FogEnd - depth) / max(_FogEnd - _FogStart, 0.0001), 0.0, 1.0);
            return mix(_FogColor.rgb, color, keep);
        }
        """;

    /// <summary>
    /// The point light fades with the square of its linear falloff: at half the range, fade is 0.5
    /// and the light a quarter. Emission is added after lighting, so shadowed sides still glow, but
    /// before fog, which can hide it.
    /// </summary>
    public const string LitFragment = FragmentHeader + """

        uniform float _FakeLightEnable;
        uniform vec4 _FakePointLight;
        uniform vec4 _FakeLightColor;
        uniform float _FakeLightRange;
        uniform float _FakeLightIntensity;
        """ + SunLightFunction + FogFunction + """

        void main()
        {
            vec4 base = texture(texture0, fragUV) * _Color;
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(_CameraPosition - fragWorldPos);
            vec3 color = sunLight(base.rgb, n, toEye, _AmbientColor);
            if (_FakeLightEnable > 0.5)
            {
                vec3 toLight = _FakePointLight.xyz - fragWorldPos;
                float dist = length(toLight);
                float fade = clamp(1.0 - dist / max(_FakeLightRange, 0.0001), 0.0, 1.0);
                float facing = max(dot(n, toLight / max(dist, 0.0001)), 0.0);
                color += base.rgb * _FakeLightColor.rgb * (facing * fade * fade * _FakeLightIntensity);
            }
            color += _Emission.rgb;
            finalColor = vec4(applyFog(color), base.a * _Alpha);
        }
        """;

    /// <summary>
    /// Only the header's texture, colour, alpha and camera position matter here; setting _Emission
    /// or _Specular changes nothing.
    /// </summary>
    public const string UnlitFragment = FragmentHeader + FogFunction + """

        void main()
        {
            vec4 base = texture(texture0, fragUV) * _Color;
            finalColor = vec4(applyFog(base.rgb), base.a * _Alpha);
        }
        """;

    /// <summary>
    /// Needs VertexColorVertex, since Vertex does not write fragVertexColor. Corner alpha
    /// multiplies too: 0.5 with _Alpha 0.5 leaves 0.25 of the base alpha. Fog follows the tint, so
    /// its own colour stays untinted.
    /// </summary>
    public const string UnlitVertexColorFragment = FragmentHeader + """

        in vec4 fragVertexColor;
        """ + FogFunction + """

        void main()
        {
            vec4 base = texture(texture0, fragUV) * _Color * fragVertexColor;
            finalColor = vec4(applyFog(base.rgb), base.a * _Alpha);
        }
        """;
}
