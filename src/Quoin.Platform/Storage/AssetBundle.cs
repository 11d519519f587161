using System.IO.Compression;
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Storage;

/// <summary>
/// A zip archive of assets, loaded whole into memory. Asset names are the archive's entry names in lower case
/// ("assets/tutorial/page1.png"); lookups ignore case. Only the archive's bytes stay loaded: a picture is decoded
/// when asked for and belongs to whoever asked, so that pictures no longer shown can be let go.
/// </summary>
public sealed class AssetBundle : IDisposable
{
    private readonly ZipArchive _archive;
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.OrdinalIgnoreCase);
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
    /// An asset decoded as a new picture named after it, or null when the bundle has no such name or it is not a
    /// picture. The caller owns the texture: disposing it releases its GPU copy.
    /// </summary>
    public Texture? LoadTexture(string assetName)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var encoded = LoadBytes(assetName);
        return encoded is null ? null : Decode(_pictures, encoded, assetName);
    }

    /// <summary>
    /// Starts making pictures ready to draw: decoded by workers, taken a few a frame (see <see cref="PictureSet"/>). A
    /// name the bundle lacks, or one that is not a picture, gives no picture.
    /// </summary>
    public PictureSet LoadPicturesAsync(Engine engine, IReadOnlyList<string> assetNames, int perFrame)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The archive is read here, on the main thread; the worker only decodes.
        var encoded = new byte[]?[assetNames.Count];
        for (int i = 0; i < encoded.Length; i++) encoded[i] = LoadBytes(assetNames[i]);
        var set = new PictureSet(_pictures, assetNames, encoded, perFrame, engine.Backend.Renderer.DrawsPixels);
        engine.AddOperation(set);
        return set;
    }

    /// <summary>A picture from its file bytes, or null when they are not a picture of the kind its name says.</summary>
    internal static Texture? Decode(IPictureDecoder decoder, byte[] encoded, string assetName)
    {
        try
        {
            return Texture.FromEncodedImage(decoder, encoded, Path.GetExtension(assetName), assetName);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _archive.Dispose();
    }
}
