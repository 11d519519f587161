using System.Numerics;
using Quoin.Platform.Rendering;
using Raylib_cs;

namespace Quoin.Platform.Raylib;

/// <summary>
/// Draws mesh batches with one instanced call each. A camera pass sends all its instances in one upload into a
/// buffer that is kept (and only ever grows), and each batch points the instance attributes at its own range.
/// </summary>
internal sealed unsafe class RaylibInstancing : IDisposable
{
    private const int GlFloat = 0x1406;
    private static readonly int Stride = sizeof(MeshInstance);

    private uint _buffer;
    private int _capacity;

    /// <summary>Sends this pass's instances to the GPU, making the buffer larger first if they do not fit.</summary>
    public void Upload(ReadOnlySpan<MeshInstance> instances)
    {
        if (instances.Length == 0) return;
        if (instances.Length > _capacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(2048, instances.Length * 2);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        }
        fixed (MeshInstance* p = instances)
            Rlgl.UpdateVertexBuffer(_buffer, p, instances.Length * Stride, 0);
    }

    /// <summary>Draws <paramref name="count"/> instances from <paramref name="first"/> of the uploaded ones with the
    /// instanced <paramref name="program"/>, whose material values are already set.</summary>
    public void Draw(RaylibShaderProgram program, RaylibGpuMesh mesh, Matrix4x4 viewProjection, int first, int count)
    {
        var native = program.Native;
        Rlgl.EnableShader(native.Id);
        if (program.ViewProjectionLocation >= 0) Rlgl.SetUniformMatrix(program.ViewProjectionLocation, viewProjection);
        for (int unit = 0; unit < RaylibShaderProgram.TextureUnits; unit++)
        {
            int loc = program.SamplerLocation(unit);
            uint id = program.Material.Maps[unit].Texture.Id;
            if (loc < 0 || id == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(id);
            Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        ref var m = ref mesh.Native;
        Rlgl.EnableVertexArray(m.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        int offset = first * Stride;
        for (uint i = 0; i < 8; i++)
        {
            uint loc = InstancedSources.FirstLocation + i;
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, Stride, offset + (int)i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, m.TriangleCount * 3, null, count);
        // The mesh's vertex array is also drawn without instances: it must not keep pointing into this buffer.
        for (uint i = 0; i < 8; i++) Rlgl.DisableVertexAttribute(InstancedSources.FirstLocation + i);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();

        for (int unit = 0; unit < RaylibShaderProgram.TextureUnits; unit++)
        {
            if (program.SamplerLocation(unit) < 0 || program.Material.Maps[unit].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
    }
}
