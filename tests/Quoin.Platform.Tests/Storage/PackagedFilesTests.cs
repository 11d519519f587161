/*
 * Checks the two ways of reading packaged files besides a direct read: fetches that advance with
 * engine frames, and background reads that run without them. A fetch is started, the harness is
 * stepped, and the operation then holds bytes and text or an error. A background read is collected
 * with Complete, which hands over a value and an error. Temporary folders stand in for the
 * packaged files, and names that lead outside are tried on both ways.
 */
using Quoin.Platform.Storage;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Storage;

public class PackagedFilesTests
{
    [Fact]
    public void AFetchIsDoneOnlyAfterAFrameAndHoldsTheFile()
    {
        using var assets = new TempFolder();
        // The first three bytes are a UTF-8 byte order mark. Text drops it while Bytes keeps it: 3
        // + 16 = 19.
        File.WriteAllBytes(assets.File("stagedata.txt"), [0xEF, 0xBB, 0xBF, .. "{\"stageList\":[]}"u8]);
        using var h = new Harness(assetsDir: assets.Path);

        var fetch = h.Engine.Packaged.Fetch("stagedata.txt");
        Assert.False(fetch.IsDone);
        Assert.Null(fetch.Text);

        h.Step();
        Assert.True(fetch.IsDone);
        Assert.Null(fetch.Error);
        Assert.Equal("{\"stageList\":[]}", fetch.Text);
        Assert.Equal(19, fetch.Bytes!.Length);
    }

    [Fact]
    public void AMissingFileEndsWithAnError()
    {
        using var assets = new TempFolder();
        using var h = new Harness(assetsDir: assets.Path);

        var fetch = h.Engine.Packaged.Fetch("sub/missing.txt");
        Assert.False(fetch.IsDone);
        h.Step();

        Assert.True(fetch.IsDone);
        Assert.Contains("not found", fetch.Error);
        Assert.Null(fetch.Bytes);
        Assert.Null(fetch.Text);
    }

    [Fact]
    public void ALargeFileIsReadOverSeveralFramesAndTheCountDependsOnlyOnItsSize()
    {
        using var assets = new TempFolder();
        // At one chunk a frame, two frames read 2 of 2.5 chunks, a progress of 0.8, and the third
        // reads the remaining half.
        var content = new byte[(int)(2.5 * ChunkedFileReader.ChunkBytes)];
        // The fixed seed gives the same content on each run.
        new Random(7).NextBytes(content);
        File.WriteAllBytes(assets.File("big.bin"), content);
        using var h = new Harness(assetsDir: assets.Path);

        var fetch = h.Engine.Packaged.Fetch("big.bin");
        h.Step(2);
        Assert.False(fetch.IsDone);
        Assert.InRange(fetch.Progress, 0.79f, 0.81f);
        h.Step();
        Assert.True(fetch.IsDone);
        Assert.Equal(content, fetch.Bytes);
    }

    [Fact]
    public void AFetchStartedDuringAFrameIsDoneAtTheEndOfThatFrame()
    {
        using var assets = new TempFolder();
        File.WriteAllText(assets.File("a.txt"), "a");
        FetchOperation? fetch = null;
        // The callback carries the fetch out of the component, which exists only once the screen
        // is loaded.
        using var h = new Harness(e => e.Screens.Register("s", engine =>
            new GameObject(engine, "loader").AddComponent<FetchOnUpdate>().OnFetch = f => fetch = f), assetsDir: assets.Path);
        h.Load("s");

        // The fetch starts inside this frame's Update and is done when the step returns, so
        // fetches must be advanced after the updates within a frame.
        h.Step();
        Assert.NotNull(fetch);
        Assert.True(fetch.IsDone);
        Assert.Equal("a", fetch.Text);
    }

    private sealed class FetchOnUpdate : Behaviour
    {
        public Action<FetchOperation>? OnFetch;

        protected internal override void Update()
        {
            if (OnFetch is null) return;
            OnFetch(Engine.Packaged.Fetch("a.txt"));
            // Cleared so that only one fetch is made. A later frame would otherwise replace the
            // one being checked.
            OnFetch = null;
        }
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("/etc/hostname")]
    public void ANameOutsideThePackagedFolderIsNotRead(string name)
    {
        using var root = new TempFolder();
        string assets = Path.Combine(root.Path, "assets");
        Directory.CreateDirectory(assets);
        // Lies where "../secret.txt" points, so the read must be stopped by the name and not by a
        // missing file.
        File.WriteAllText(root.File("secret.txt"), "secret");
        using var h = new Harness(assetsDir: assets);

        var fetch = h.Engine.Packaged.Fetch(name);
        h.Step();

        // A fetch reports the bad name through its operation, Exists answers false, and only the
        // direct read throws.
        Assert.True(fetch.IsDone);
        Assert.NotNull(fetch.Error);
        Assert.Null(fetch.Bytes);
        Assert.False(h.Engine.Packaged.Exists(name));
        Assert.Throws<ArgumentException>(() => h.Engine.Packaged.ReadAllText(name));
    }

    [Fact]
    public void ABackgroundReadFinishesWithoutTheMainThreadAndCompleteHandsOverTheResult()
    {
        using var assets = new TempFolder();
        File.WriteAllText(assets.File("a.txt"), "twelve chars");
        using var h = new Harness(assetsDir: assets.Path);
        var read = h.Engine.Packaged.ReadTextInBackground("a.txt", text => text.Length);
        // Nothing on this thread drives it: it finishes while this thread only waits.
        Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(10)));
        var (length, error) = read.Complete();
        Assert.Null(error);
        Assert.Equal(12, length);
    }

    [Theory]
    [InlineData("missing.txt", "not found")]
    [InlineData("../outside.txt", "not a file name inside the packaged files")]
    public void ABackgroundReadOfAFileThatCannotBeReadSaysWhy(string name, string why)
    {
        using var assets = new TempFolder();
        using var h = new Harness(assetsDir: assets.Path);
        bool processed = false;
        // Complete is called without waiting for IsDone, so it has to wait for the read itself.
        // After an error the processing is not run, and the value is the default of its type, here
        // false.
        var (value, error) = h.Engine.Packaged.ReadTextInBackground(name, _ => processed = true).Complete();
        Assert.False(value);
        Assert.False(processed);
        Assert.Contains(why, error);
    }

    [Fact]
    public void WhatTheProcessingThrowsReachesTheMainThread()
    {
        using var assets = new TempFolder();
        File.WriteAllText(assets.File("a.txt"), "x");
        using var h = new Harness(assetsDir: assets.Path);
        // The type is spelled out because a lambda that only throws gives nothing to infer it
        // from. Complete throws the same exception type again, neither wrapped nor turned into an
        // error text.
        var read = h.Engine.Packaged.ReadTextInBackground<int>("a.txt", _ => throw new FormatException("bad"));
        Assert.Equal("bad", Assert.Throws<FormatException>(() => read.Complete()).Message);
    }
}
