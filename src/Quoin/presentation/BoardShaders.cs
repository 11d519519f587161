/*
 * Builds three shaders once, when the class is first used, and shares them through static
 * properties. Each one joins a shared fragment header to its own GLSL body, then pairs the result
 * with the standard vertex source and a table of material values and their defaults. Every uniform
 * a body declares for itself has an entry of the same name in its table, so a rename has to be
 * made in both places. Static initialisers run from top to bottom, so the source strings must stay
 * above the properties that read them.
 */
using System.Numerics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The board's own shaders. <see cref="Board"/> lights blocks and walls: sun, a sky-to-ground ambient, a glossy
/// highlight, a rim on the bevels and the aim spot's light. <see cref="Water"/> shades the faceted backdrop surface
/// from a bright horizon down to a deep floor, standing in for fog, which the main camera switches off.
/// </summary>
public static class BoardShaders
{
    /// <summary>
    /// Only the two lit bodies need the sun function; the glass takes the bare header. If this
    /// moved below them, it would still be null when they are joined, and they would lose their
    /// header without any C# error.
    /// </summary>
    private static readonly string Common = Shader.StandardFragmentHeader + Shader.SunLightFunction;

    /// <summary>
    /// Sheen scales the base colour about mid-face: at 0.2, a V of 0 gives 1.1 times and a V of 1
    /// gives 0.9. The rim term is zero on faces seen head-on and grows toward grazing angles. The
    /// spot's fade is squared, so at distance 5 with range 10 it is 0.25, and it reaches zero at
    /// the range. The small floors in the divisions guard against a zero distance or range.
    /// Emission is added last, so no light or shade alters it.
    /// </summary>
    private static readonly string BoardFragment = Common + """

        uniform float _Rim;
        uniform float _FaceSheen;
        uniform float _FakeLightEnable;
        uniform vec4 _FakePointLight;
        uniform vec4 _FakeLightColor;
        uniform float _FakeLightRange;
        uniform float _FakeLightIntensity;
        uniform float _FakeLightLift;
        void main()
        {
            vec4 base = texture(texture0, fragUV) * _Color;
            // The board meshes map a face's own x and y to its texture coordinates: a soft sheen from top to bottom.
            base.rgb *= 1.0 + _FaceSheen * (0.5 - clamp(fragUV.y, 0.0, 1.0));
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(_CameraPosition - fragWorldPos);
            // Faces turned up catch more of the sky; faces turned down sink into shade.
            vec3 ambient = _AmbientColor * (0.8 + 0.35 * n.y);
            vec3 color = sunLight(base.rgb, n, toEye, ambient);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 2.0);
            color += mix(base.rgb, vec3(1.0), 0.35) * rim * _Rim;
            if (_FakeLightEnable > 0.5)
            {
                // The spot sits on the board plane; lifted toward the viewer it also lights the blocks' faces.
                vec3 toLight = _FakePointLight.xyz - vec3(0.0, 0.0, _FakeLightLift) - fragWorldPos;
                float dist = length(toLight);
                vec3 l = toLight / max(dist, 0.0001);
                float fade = clamp(1.0 - dist / max(_FakeLightRange, 0.0001), 0.0, 1.0);
                fade *= fade;
                float facing = max(dot(n, l), 0.0);
                float shine = pow(max(dot(n, normalize(l + toEye)), 0.0), _Shininess) * _Specular;
                color += (base.rgb * facing + vec3(shine)) * _FakeLightColor.rgb * (fade * _FakeLightIntensity);
            }
            color += _Emission.rgb;
            finalColor = vec4(color, base.a * _Alpha);
        }
        """;

    /// <summary>
    /// Height alone picks the mix, smoothed at both ends. With the default gradient, a world Y of 0
    /// gives t = 0.5, and mix(0.15, 1, 0.5) keeps 57.5% of the lit, lifted colour over the deep
    /// one. At or below −30 it keeps 15%, at or above 30 all of it.
    /// </summary>
    private static readonly string WaterFragment = Common + """

        uniform vec4 _Gradient;
        uniform vec4 _DeepColor;
        void main()
        {
            vec4 base = _Color;
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(_CameraPosition - fragWorldPos);
            vec3 color = sunLight(base.rgb, n, toEye, _AmbientColor);
            // _Gradient: the heights of the deep floor and the horizon, the shade at the floor and the lift at the horizon.
            float t = clamp((fragWorldPos.y - _Gradient.x) / max(_Gradient.y - _Gradient.x, 0.0001), 0.0, 1.0);
            t = t * t * (3.0 - 2.0 * t);
            color = mix(_DeepColor.rgb, color * _Gradient.w, mix(_Gradient.z, 1.0, t));
            finalColor = vec4(color, base.a * _Alpha);
        }
        """;

    /// <summary>
    /// The output alpha comes from the glass alone, so grid lines add light without hiding more of
    /// what is behind. _Alpha scales only the glass; the grid is dimmed through the alpha of
    /// _GridColor. Ordinary alpha blending would multiply the glass colour by its alpha twice.
    /// </summary>
    private static readonly string GlassFragment = Shader.StandardFragmentHeader + """

        uniform vec4 _GridColor;
        void main()
        {
            // Drawn premultiplied: the glass's own colour by its alpha, with the grid's light added on top.
            vec4 grid = texture(texture0, fragUV) * _GridColor;
            float a = _Color.a * _Alpha;
            finalColor = vec4(_Color.rgb * a + grid.rgb * grid.a, a);
        }
        """;

    /// <summary>
    /// Float entries carry their value in X. The spot is off by default: its position and colour
    /// have no effect until _FakeLightEnable exceeds 0.5.
    /// </summary>
    public static Shader Board { get; } = new("Board", Shader.StandardVertexSource, BoardFragment,
    [
        new("_Color", MaterialValueKind.Color, Vector4.One),
        new("_MainTex", MaterialValueKind.Texture, Vector4.Zero),
        new("_TilingVar", MaterialValueKind.Vector, new Vector4(1, 1, 0, 0)),
        new("_Alpha", MaterialValueKind.Float, Vector4.UnitX),
        new("_Emission", MaterialValueKind.Color, new Vector4(0, 0, 0, 1)),
        new("_Specular", MaterialValueKind.Float, new Vector4(0.45f, 0, 0, 0)),
        new("_Shininess", MaterialValueKind.Float, new Vector4(28f, 0, 0, 0)),
        new("_Rim", MaterialValueKind.Float, new Vector4(0.35f, 0, 0, 0)),
        new("_FaceSheen", MaterialValueKind.Float, Vector4.Zero),
        new("_FakeLightEnable", MaterialValueKind.Float, Vector4.Zero),
        new("_FakePointLight", MaterialValueKind.Vector, Vector4.Zero),
        new("_FakeLightColor", MaterialValueKind.Color, new Vector4(1f, 0.92f, 0.78f, 1f)),
        new("_FakeLightRange", MaterialValueKind.Float, new Vector4(10f, 0, 0, 0)),
        new("_FakeLightIntensity", MaterialValueKind.Float, new Vector4(1.2f, 0, 0, 0)),
        new("_FakeLightLift", MaterialValueKind.Float, new Vector4(3f, 0, 0, 0)),
    ]);

    /// <summary>
    /// The dark glass under the board and its faint cell grid in one pass (a full layer of the window fewer to fill):
    /// "_Color" blended over what is behind, the texture times "_GridColor" added, for <see cref="BlendMode.Premultiplied"/>.
    /// </summary>
    public static Shader Glass { get; } = new("Glass", Shader.StandardVertexSource, GlassFragment,
    [
        new("_Color", MaterialValueKind.Color, Vector4.One),
        new("_MainTex", MaterialValueKind.Texture, Vector4.Zero),
        new("_TilingVar", MaterialValueKind.Vector, new Vector4(1, 1, 0, 0)),
        new("_Alpha", MaterialValueKind.Float, Vector4.UnitX),
        new("_GridColor", MaterialValueKind.Color, Vector4.Zero),
    ]);

    /// <summary>
    /// There is no texture entry because the body samples none. The first two _Gradient numbers are
    /// world heights, so they must follow if the surface is moved or scaled vertically.
    /// </summary>
    public static Shader Water { get; } = new("Water", Shader.StandardVertexSource, WaterFragment,
    [
        new("_Color", MaterialValueKind.Color, Vector4.One),
        new("_Alpha", MaterialValueKind.Float, Vector4.UnitX),
        new("_Specular", MaterialValueKind.Float, new Vector4(0.3f, 0, 0, 0)),
        new("_Shininess", MaterialValueKind.Float, new Vector4(12f, 0, 0, 0)),
        new("_Gradient", MaterialValueKind.Vector, new Vector4(-30f, 30f, 0.15f, 1.2f)),
        new("_DeepColor", MaterialValueKind.Color, new Vector4(0.02f, 0.02f, 0.06f, 1f)),
    ]);
}
