using System.IO.Compression;
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Storage;

/// <summary>
/// A zip archive of assets, loaded whole into memory. Asset names are the archive's entry names in lower case
/// ("assets/tutorial/page1.png"); lookups ignore case. Pictures are decoded once and then handed out again.
/// </summary>
public sealed class AssetBundle : IDisposable
{
    private readonly ZipArchive _archive;
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _names = new();
    private readonly IPictureDecoder _pictures;
    private bool _disposed;

    private AssetBundle(string name, ZipArchive archive, IPictureDecoder pictures)
    {
        Name = name;
        _archive = archive;
        _pictures = pictures;
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue; // folder entries carry no asset
            string lower = entry.FullName.ToLowerInvariant();
            if (_entries.TryAdd(lower, entry)) _names.Add(lower);
        }
    }

    /// <summary>The bundle's file name, for messages.</summary>
    public string Name { get; }

    /// <summary>Every asset name in archive order, lower case.</summary>
    public IReadOnlyList<string> AssetNames => _names;

    /// <summary>A copy of <see cref="AssetNames"/>.</summary>
    public string[] GetAllAssetNames() => _names.ToArray();

    public bool Contains(string assetName) => _entries.ContainsKey(assetName);

    /// <summary>Starts loading a bundle file from anywhere on disk.</summary>
    public static BundleLoadOperation LoadAsync(Engine engine, string path)
    {
        var op = new BundleLoadOperation(Path.GetFileName(path), Path.GetFullPath(path));
        engine.AddOperation(op);
        return op;
    }

    /// <summary>Starts loading a bundle file from the packaged files (a name that would leave their folder fails the load).</summary>
    public static BundleLoadOperation LoadFromPackagedAsync(Engine engine, string relativePath)
    {
        var full = SafePath.Combine(engine.Packaged.Root, relativePath);
        if (full is null) engine.Log.Warn($"Refused packaged file name '{relativePath}'");
        var op = new BundleLoadOperation(relativePath, full);
        engine.AddOperation(op);
        return op;
    }

    /// <summary>
    /// Opens a bundle from its bytes at once, its pictures to be decoded by <paramref name="pictures"/>; throws
    /// <see cref="InvalidDataException"/> when the bytes are not a zip archive.
    /// </summary>
    public static AssetBundle FromBytes(string name, byte[] bytes, IPictureDecoder pictures) =>
        new(name, new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read), pictures);

    /// <summary>The raw bytes of an asset, or null when the bundle has no such name.</summary>
    public byte[]? LoadBytes(string assetName)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _entries.TryGetValue(assetName, out var entry) ? ReadEntry(entry) : null;
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        if (entry.Length > Array.MaxLength) throw new InvalidDataException($"Asset '{entry.FullName}' is too large");
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// An asset decoded as a picture, or null when the bundle has no such name or it is not a picture. The same texture is
    /// returned for the same name, so frame-by-frame animations do not decode again.
    /// </summary>
    public Texture? LoadTexture(string assetName)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_textures.TryGetValue(assetName, out var cached)) return cached;
        if (!_entries.TryGetValue(assetName, out var entry)) return null;
        Texture texture;
        try
        {
            texture = Texture.FromEncodedImage(_pictures, ReadEntry(entry), Path.GetExtension(entry.FullName));
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
        _textures[assetName] = texture;
        return texture;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Clear();
        _archive.Dispose();
    }
}
