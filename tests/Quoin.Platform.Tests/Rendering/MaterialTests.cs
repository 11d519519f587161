/*
 * Checks how a renderer settles the value it draws for a material parameter: a property block on
 * the renderer comes first, then the material, then the shader's default. The renderer tests build
 * a fresh Harness, hang a cube on it through MakeRenderer and read the outcome back with
 * GetDrawnValue, so no window or picture is needed. The last two tests work on a bare Material
 * without an engine. Materials are held by reference, so an edit reaches every renderer that
 * shares one, until reading InstanceMaterial gives a renderer its own copy.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Assigns the material by reference, without cloning it; the sharing tests depend on two calls
    /// with one material giving two renderers that both follow it.
    /// </summary>
    private static MeshRenderer MakeRenderer(Harness h, Material material)
    {
        var r = new GameObject(h.Engine, "Shape").AddComponent<MeshRenderer>();
        r.Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        r.Material = material;
        return r;
    }

    [Fact]
    public void ChangingASharedMaterialChangesEveryRendererThatUsesIt()
    {
        using var h = new Harness();
        var shared = new Material();
        var a = MakeRenderer(h, shared);
        var b = MakeRenderer(h, shared);
        shared.SetFloat("_FakeLightEnable", 1f);
        shared.SetVector("_FakePointLight", new Vector4(1, 2, 3, 0));
        foreach (var r in new[] { a, b })
        {
            Assert.Equal(1f, r.GetDrawnValue("_FakeLightEnable").Float);
            Assert.Equal(new Vector4(1, 2, 3, 0), r.GetDrawnValue("_FakePointLight").Vector);
        }
    }

    [Fact]
    public void APropertyBlockOverridesOneRendererAndLeavesTheMaterialShared()
    {
        using var h = new Harness();
        var shared = new Material { Color = Color.White };
        var a = MakeRenderer(h, shared);
        var b = MakeRenderer(h, shared);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        block.SetVector("_TilingVar", new Vector4(4, 1, 0, 0));
        a.SetPropertyBlock(block);

        Assert.Equal(Color.Red.ToVector4(), a.GetDrawnValue("_Color").Vector);
        Assert.Equal(new Vector4(4, 1, 0, 0), a.GetDrawnValue("_TilingVar").Vector);
        Assert.Equal(Color.White.ToVector4(), b.GetDrawnValue("_Color").Vector);
        // Neither the block nor the material sets tiling for b, so the shader default of scale (1,
        // 1) and offset (0, 0) comes through.
        Assert.Equal(new Vector4(1, 1, 0, 0), b.GetDrawnValue("_TilingVar").Vector);
        Assert.Same(shared, a.Material);
        Assert.Equal(Color.White, shared.Color);

        // The renderer keeps a copy: later edits of the block reach it only when it is set again.
        block.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red.ToVector4(), a.GetDrawnValue("_Color").Vector);
        a.SetPropertyBlock(block);
        Assert.Equal(Color.Blue.ToVector4(), a.GetDrawnValue("_Color").Vector);

        // Parameters the block leaves alone still follow the shared material.
        shared.SetFloat("_Alpha", 0.4f);
        Assert.Equal(0.4f, a.GetDrawnValue("_Alpha").Float);

        // Null takes the block off, so the colour falls back from the block's blue to the
        // material's white.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
        Assert.Equal(Color.White.ToVector4(), a.GetDrawnValue("_Color").Vector);
    }

    [Fact]
    public void AnInstanceMaterialIsCopiedOnceAndLeavesTheSharedOneAlone()
    {
        using var h = new Harness();
        var shared = new Material { Color = Color.Green, Blend = BlendMode.Transparent };
        var a = MakeRenderer(h, shared);
        // The first read makes the copy and puts it into use on this renderer, which is why the
        // later black shows in the drawn value while the shared material stays green. Reading the
        // property therefore has a side effect.
        var own = a.InstanceMaterial;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.InstanceMaterial);
        Assert.Equal(BlendMode.Transparent, own.Blend);
        own.Color = Color.Black;
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Black.ToVector4(), a.GetDrawnValue("_Color").Vector);
    }

    [Fact]
    public void UnsetParametersReadAsTheShaderDefaults()
    {
        var m = new Material(Shader.Lit);
        Assert.Equal(1f, m.GetFloat("_Alpha"));
        Assert.Equal(0f, m.GetFloat("_FakeLightEnable"));
        Assert.Equal(new Vector2(1, 1), m.MainTextureScale);
        Assert.True(m.HasProperty("_FakePointLight"));
        Assert.False(m.HasProperty("_Unknown"));
        // Writing a name the shader does not declare is accepted and adds it to this material, so
        // HasProperty turns true afterwards.
        m.SetFloat("_Unknown", 2f);
        Assert.True(m.HasProperty("_Unknown"));
        Assert.Equal(2f, m.GetFloat("_Unknown"));
    }

    [Fact]
    public void TilingHelpersWriteTheTilingParameter()
    {
        var m = new Material();
        m.MainTextureScale = new Vector2(3, 2);
        // Scale and offset share one vector, scale in X and Y and offset in Z and W, so each
        // setter must keep the other's half: (3, 2) has to survive this write.
        m.MainTextureOffset = new Vector2(0.5f, 0.25f);
        Assert.Equal(new Vector4(3, 2, 0.5f, 0.25f), m.GetVector("_TilingVar"));
    }
}
