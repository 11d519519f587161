/*
 * Uploads a texture's pixels on the first Get and caches the result in its GpuData. Upload picks
 * between ready-made mipmap levels and the plain pixels, then ApplySampling sets filter and wrap.
 * Later calls to Get compare only those two settings and reapply them when either differs. The GL
 * context must be open for this.
 */
using Raylib_cs;
using Texture = Quoin.Platform.Rendering.Texture;
using TextureFilter = Quoin.Platform.Rendering.TextureFilter;

namespace Quoin.Platform.Raylib;

/// <summary>The GPU copy of a texture, made when it is first drawn; sampling settings follow the texture's.</summary>
internal sealed unsafe class RaylibGpuTexture : IDisposable
{
    private Texture2D _native;
    private TextureFilter _filter;
    private bool _repeat;
    private bool _loaded;

    public Texture2D Native => _native;

    public static Texture2D Get(Texture texture)
    {
        if (texture.GpuData is not RaylibGpuTexture gpu)
        {
            gpu = new RaylibGpuTexture();
            gpu.Upload(texture);
            texture.GpuData = gpu;
        }
        if (gpu._filter != texture.Filter || gpu._repeat != texture.Repeat) gpu.ApplySampling(texture);
        return gpu._native;
    }

    private void Upload(Texture texture)
    {
        if (texture.Filter == TextureFilter.Trilinear && texture.Levels is { } levels)
        {
            // Smaller levels made beforehand go up with the picture.
            _native = Raylib_cs.Raylib.LoadTextureFromImage(ImageAt(levels.Data, texture, levels.Count));
            // Released only after the load above has read their memory.
            texture.ReleaseLevels();
        }
        else
        {
            fixed (byte* p = texture.Pixels) _native = Raylib_cs.Raylib.LoadTextureFromImage(ImageAt(p, texture, 1));
            // The driver makes the smaller levels, which a software renderer does slowly.
            if (texture.Filter == TextureFilter.Trilinear) Raylib_cs.Raylib.GenTextureMipmaps(ref _native);
        }
        _loaded = true;
        ApplySampling(texture);
    }

    /// <summary>
    /// Wraps the caller's memory without copying it, so the pointer must stay valid until the load
    /// returns, and the image is not to be unloaded.
    /// </summary>
    private static Image ImageAt(byte* data, Texture texture, int mipmaps) => new()
    {
        Data = data,
        Width = texture.Width,
        Height = texture.Height,
        Mipmaps = mipmaps,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void ApplySampling(Texture texture)
    {
        // Remembers the requested filter, not the one applied: a trilinear texture with one level
        // is sampled bilinear, yet Get still sees a match and does not set it again on every call.
        _filter = texture.Filter;
        _repeat = texture.Repeat;
        var filter = _filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => _native.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear,
        };
        Raylib_cs.Raylib.SetTextureFilter(_native, filter);
        Raylib_cs.Raylib.SetTextureWrap(_native, _repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib_cs.Raylib.UnloadTexture(_native);
        _loaded = false;
    }
}
