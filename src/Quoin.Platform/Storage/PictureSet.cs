using Quoin.Platform.Rendering;

namespace Quoin.Platform.Storage;

/// <summary>
/// Pictures of a bundle being made ready to draw, for an animation that plays them in turn. Workers decode them in
/// order; after <see cref="StartFrames"/> frames, each frame's poll takes the next few on the main thread and makes their
/// GPU copies. A picture no worker has reached yet is decoded by the poll itself, so the same pictures are ready in the
/// same frame on any machine and the set is done a fixed number of frames after it began. Disposing stops the workers
/// and lets every picture go: the GPU copies at once, the pixels with the last reference.
/// </summary>
public sealed class PictureSet : AsyncOperation, IDisposable
{
    private const int Waiting = 0;
    private const int Decoding = 1;
    private const int Decoded = 2;

    /// <summary>Enough to stay well ahead of the polls without taking every core from the rest of the machine.</summary>
    private const int MaxWorkers = 3;

    /// <summary>Frames, from the one the set begins in, whose polls take nothing while the workers get going.</summary>
    public const int StartFrames = 2;

    private readonly IPictureDecoder _decoder;
    private readonly string[] _names;
    private readonly Dictionary<string, int> _index = new(StringComparer.OrdinalIgnoreCase);
    private readonly byte[]?[] _encoded;
    private readonly int[] _state;
    /// <summary>Written by whoever decodes a picture, before its state says so.</summary>
    private readonly Texture?[] _decoded;
    /// <summary>The pictures taken so far, with their GPU copies; only the main thread reads and writes these.</summary>
    private readonly Texture?[] _ready;
    private readonly int _perFrame;
    /// <summary>Whether the pictures will be drawn on a GPU, which wants their smaller levels.</summary>
    private readonly bool _levels;
    private volatile bool _disposed;
    private int _taken;
    private int _polls;

    internal PictureSet(IPictureDecoder decoder, IReadOnlyList<string> names, byte[]?[] encoded, int perFrame, bool levels)
    {
        _decoder = decoder;
        _levels = levels;
        _names = new string[names.Count];
        for (int i = 0; i < _names.Length; i++)
        {
            _names[i] = names[i];
            _index.TryAdd(names[i], i);
        }
        _encoded = encoded;
        _state = new int[_names.Length];
        _decoded = new Texture?[_names.Length];
        _ready = new Texture?[_names.Length];
        _perFrame = Math.Max(1, perFrame);
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxWorkers);
        for (int w = 0; w < workers && w < _names.Length; w++) Task.Run(DecodeAhead);
    }

    /// <summary>How many pictures the set holds, ready or not.</summary>
    public int Count => _names.Length;

    /// <summary>How many pictures, from the first, are ready to draw.</summary>
    public int ReadyCount => _taken;

    /// <summary>A ready picture by its place in the set; null while it is not ready, after disposal, and for a name that gave no picture.</summary>
    public Texture? this[int index] => (uint)index < (uint)_taken ? _ready[index] : null;

    /// <summary>A ready picture by its asset name (any letter case), as <see cref="this[int]"/>.</summary>
    public Texture? Get(string assetName) => _index.TryGetValue(assetName, out int i) ? this[i] : null;

    protected internal override bool Poll(Engine engine)
    {
        if (_disposed) return true;
        int end = Math.Min(_names.Length, Math.Max(0, _polls++ + 1 - StartFrames) * _perFrame);
        while (_taken < end)
        {
            var picture = Take(_taken);
            if (picture is not null) engine.Backend.Renderer.Prepare(picture);
            _ready[_taken] = picture;
            _taken++;
        }
        Progress = _names.Length == 0 ? 1f : _taken / (float)_names.Length;
        return _taken == _names.Length;
    }

    /// <summary>A worker: every picture in order that no other worker, nor the main thread, has begun.</summary>
    private void DecodeAhead()
    {
        for (int i = 0; i < _names.Length && !_disposed; i++)
            if (Interlocked.CompareExchange(ref _state[i], Decoding, Waiting) == Waiting) DecodeInto(i);
    }

    private Texture? Take(int i)
    {
        if (Interlocked.CompareExchange(ref _state[i], Decoding, Waiting) == Waiting)
        {
            DecodeInto(i);
        }
        else
        {
            // The worker is on this very picture: the wait is one picture's decoding at most.
            var spin = default(SpinWait);
            while (Volatile.Read(ref _state[i]) != Decoded) spin.SpinOnce();
        }
        var picture = _decoded[i];
        _decoded[i] = null;
        _encoded[i] = null;
        return picture;
    }

    private void DecodeInto(int i)
    {
        try
        {
            if (_encoded[i] is { } bytes && AssetBundle.Decode(_decoder, bytes, _names[i]) is { } picture)
            {
                // Here rather than on the GPU, so that the main thread only uploads.
                if (_levels && picture.Filter == TextureFilter.Trilinear) picture.BuildMipmaps();
                _decoded[i] = picture;
            }
        }
        finally
        {
            Volatile.Write(ref _state[i], Decoded);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _taken; i++)
        {
            _ready[i]?.Dispose();
            _ready[i] = null;
        }
        _taken = 0;
        // Decoded and not taken: their smaller levels are in native memory. One a worker finishes later goes with its
        // texture, when collected.
        for (int i = 0; i < _decoded.Length; i++)
        {
            if (Volatile.Read(ref _state[i]) != Decoded) continue;
            _decoded[i]?.Dispose();
            _decoded[i] = null;
        }
        Array.Clear(_encoded);
    }
}
