using Quoin.Platform.Rendering;

namespace Quoin.Platform.Raylib;

/// <summary>
/// The instanced form of the built-in vertex stage: the world matrix, the normal's rows and the colour come per
/// instance (attribute locations 8 to 15, the layout of <see cref="MeshInstance"/>), and the fragment stage reads the
/// colour from the instance where it read the "_Color" uniform.
/// </summary>
internal static class InstancedSources
{
    public const string ViewProjection = "matViewProjection";
    public const int FirstLocation = 8;

    private const string ColourUniform = "uniform vec4 _Color;";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceWorld;
        layout(location = 12) in vec4 instanceNormal0;
        layout(location = 13) in vec4 instanceNormal1;
        layout(location = 14) in vec4 instanceNormal2;
        layout(location = 15) in vec4 instanceColor;
        uniform mat4 matViewProjection;
        uniform vec4 _TilingVar;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragInstanceColor;
        void main()
        {
            vec4 world = instanceWorld * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragNormal = vec3(dot(instanceNormal0.xyz, vertexNormal), dot(instanceNormal1.xyz, vertexNormal), dot(instanceNormal2.xyz, vertexNormal));
            vec2 uv = vertexTexCoord * _TilingVar.xy + _TilingVar.zw;
            // Texture rows are stored top first; texture coordinates count from the bottom.
            fragUV = vec2(uv.x, 1.0 - uv.y);
            fragInstanceColor = instanceColor;
            gl_Position = matViewProjection * world;
        }
        """;

    public static bool TryMake(Shader shader, out string fragment)
    {
        fragment = "";
        if (!ReferenceEquals(shader.VertexSource, Shader.StandardVertexSource) && shader.VertexSource != Shader.StandardVertexSource) return false;
        int at = shader.FragmentSource.IndexOf(ColourUniform, StringComparison.Ordinal);
        if (at < 0) return false;
        fragment = string.Concat(shader.FragmentSource.AsSpan(0, at), "in vec4 fragInstanceColor;\n#define _Color fragInstanceColor",
            shader.FragmentSource.AsSpan(at + ColourUniform.Length));
        return true;
    }
}
