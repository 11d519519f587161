using System.IO.Compression;
using System.Runtime.CompilerServices;
using Quoin.Platform.Raylib;
using Quoin.Platform.Rendering;
using Quoin.Platform.Storage;
using Quoin.Platform.Tests.Ui;
using Quoin.TestKit;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Storage;

/// <summary>Pictures of a bundle made ready a few a frame, and let go when the set is disposed.</summary>
public class PictureSetTests
{
    /// <summary>Five pictures of their own colours (frame k has red 40 × k), with a name the bundle lacks and one that is no picture among them.</summary>
    internal static readonly string[] Names =
        ["anim/0.png", "anim/missing.png", "ANIM/1.png", "anim/notes.txt", "anim/2.png", "anim/3.png", "anim/4.png"];

    private static readonly int[] PictureOf = [0, -1, 1, -1, 2, 3, 4];

    internal static AssetBundle Bundle(IPictureDecoder decoder)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            for (int k = 0; k < 5; k++) Add(zip, $"anim/{k}.png", TinyPng.Solid(3, 2, (byte)(40 * k), 0, 0));
            Add(zip, "anim/notes.txt", "not a picture"u8.ToArray());
        }
        return AssetBundle.FromBytes("anim", buffer.ToArray(), decoder);
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        using var s = zip.CreateEntry(name).Open();
        s.Write(bytes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(20)]
    public void TheSetTakesItsPicturesInOrderAFixedNumberAFrameAndIsDoneWhenAllAre(int perFrame)
    {
        using var h = new Harness();
        using var bundle = Bundle(h.Backend.Pictures);
        using var set = bundle.LoadPicturesAsync(h.Engine, Names, perFrame);
        Assert.Equal(Names.Length, set.Count);

        // The first frames take none: the workers get a start.
        for (int frame = 0; frame <= (Names.Length + perFrame - 1) / perFrame + PictureSet.StartFrames; frame++)
        {
            int ready = Math.Min(Names.Length, Math.Max(0, frame - PictureSet.StartFrames) * perFrame);
            Assert.Equal(ready, set.ReadyCount);
            Assert.Equal(ready == Names.Length, set.IsDone);
            for (int i = 0; i < Names.Length; i++)
            {
                var picture = set[i];
                Assert.Same(picture, set.Get(Names[i].ToUpperInvariant()));
                if (i >= ready || PictureOf[i] < 0)
                {
                    Assert.Null(picture);
                    continue;
                }
                Assert.NotNull(picture);
                Assert.Equal(Names[i], picture.Name);
                Assert.Equal(new Color(40 * PictureOf[i] / 255f, 0f, 0f), picture.GetPixel(2, 1));
            }
            h.Step();
        }
    }

    [Fact]
    public void DisposedHalfwayTheSetStopsAndKeepsNoPicture()
    {
        using var h = new Harness();
        using var bundle = Bundle(h.Backend.Pictures);
        var set = bundle.LoadPicturesAsync(h.Engine, Names, 3);
        h.Step(PictureSet.StartFrames + 1);
        var taken = Hold(set);
        Assert.Equal(2, taken.Count);

        set.Dispose();
        Assert.Equal(0, set.ReadyCount);
        Assert.All(Enumerable.Range(0, Names.Length), i => Assert.Null(set[i]));
        h.Step();
        Assert.True(set.IsDone);
        Assert.Equal(0, set.ReadyCount);
        // Neither the set nor the bundle holds the pixels any more.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(taken, w => Assert.False(w.TryGetTarget(out _)));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Texture>> Hold(PictureSet set)
    {
        var held = new List<WeakReference<Texture>>();
        for (int i = 0; i < set.ReadyCount; i++)
            if (set[i] is { } t) held.Add(new WeakReference<Texture>(t));
        return held;
    }
}

/// <summary>The same in a real window: each picture has its GPU copy when it is taken, and loses it with the set.</summary>
[Collection("Window")]
public class PictureSetWindowTests
{
    [SkippableFact]
    public void PicturesAreOnTheGpuWhenReadyAndLeaveItWithTheSet()
    {
        Skip.IfNot(InterfaceCapture.HasDisplay, InterfaceCapture.NoDisplay);
        using var data = new TempFolder();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(320, 240, "picture set");
        try
        {
            using var backend = new RaylibBackend();
            using var engine = new Engine(new EngineOptions { DataDir = data.Path, LogToConsole = false, PauseOnFocusLoss = false }, backend);
            using var bundle = PictureSetTests.Bundle(backend.Pictures);
            var set = bundle.LoadPicturesAsync(engine, PictureSetTests.Names, 3);
            for (int i = 0; i <= PictureSet.StartFrames; i++) engine.Frame(1f / 60f);
            // Taken after the frame was drawn, so no draw made these copies.
            var first = new[] { set[0]!, set[2]! };
            // Uploaded with the smaller level made beside the decoding, which the memory then lets go.
            Assert.All(first, t => Assert.Equal(2, ((RaylibGpuTexture)t.GpuData!).Native.Mipmaps));
            Assert.All(first, t => Assert.Equal(1, t.MipmapCount));
            Assert.Null(set[3]);

            set.Dispose();
            Assert.All(first, t => Assert.Null(t.GpuData));
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
