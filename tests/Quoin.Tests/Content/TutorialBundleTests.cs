/*
 * Checks the committed tutorial bundle, both as raw bytes and as pictures decoded through Raylib.
 * Committed reads the file afresh for each test, and AssetBundle opens those bytes. The tests then
 * check that each folder's frames are numbered without gaps, that the loop closes smoothly and
 * that TutorialBundle.Build reproduces the file exactly. One further test covers the damage
 * rounding in BombPage and needs no bundle.
 */
using Quoin.Platform.Raylib;
using Quoin.Platform.Storage;
using Quoin.TutorialMaker;

namespace Quoin.Tests.Content;

/// <summary>Regeneration loads fonts through Raylib, whose settings are process-wide, so these run on their own.</summary>
[CollectionDefinition("TutorialBundle", DisableParallelization = true)]
public sealed class TutorialBundleCollection;

[Collection("TutorialBundle")]
public class TutorialBundleTests
{
    /// <summary>
    /// The InlineData rows below repeat these names, because attribute arguments must be constants;
    /// a change to the folders has to be made in both places.
    /// </summary>
    static readonly string[] Folders = ["rect_superguide", "rect_addball", "rect_bumper", "rect_bomb", "rect_deleteline"];

    static byte[] Committed() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "tutorial"));

    [Theory]
    [InlineData("rect_superguide")]
    [InlineData("rect_addball")]
    [InlineData("rect_bumper")]
    [InlineData("rect_bomb")]
    [InlineData("rect_deleteline")]
    public void FolderHoldsAGaplessLoopOfPicturesThatDecode(string folder)
    {
        using var bundle = AssetBundle.FromBytes("tutorial", Committed(), RaylibPictureDecoder.Instance);

        // Counted the way the tutorial panel counts its frames: names containing the folder.
        int count = bundle.AssetNames.Count(n => n.Contains(folder, StringComparison.Ordinal));
        Assert.InRange(count, 36, 48); // 1.5 to 2 s at 24 pictures a second

        // Asking for each number below the count, and then for the count itself, proves there is
        // no gap: with 40 pictures, 0.png to 39.png must exist and 40.png must not.
        for (int k = 0; k < count; k++)
        {
            string name = $"Assets/_quoin/Tutorials/{folder}/{k}.png";
            Assert.True(bundle.Contains(name), $"missing {name}");
            var texture = bundle.LoadTexture(name);
            Assert.NotNull(texture);
            Assert.Equal((TutorialMaker.Board.Width, TutorialMaker.Board.Height), (texture.Width, texture.Height));
        }
        Assert.False(bundle.Contains($"Assets/_quoin/Tutorials/{folder}/{count}.png"));
    }

    [Fact]
    public void BundleHoldsOnlyTheFiveFoldersAndStaysSmall()
    {
        var bytes = Committed();
        using var bundle = AssetBundle.FromBytes("tutorial", bytes, RaylibPictureDecoder.Instance);

        // The slash after the folder keeps out a folder whose name merely begins with one of the
        // five.
        Assert.All(bundle.AssetNames, n => Assert.Contains(Folders, f => n.StartsWith("assets/_quoin/tutorials/" + f + "/", StringComparison.Ordinal)));
        // The prefix check would still pass with pictures missing, so the total is compared with
        // the generator's own frame counts.
        Assert.Equal(TutorialBundle.Pages.Sum(p => p.FrameCount), bundle.AssetNames.Count);
        Assert.True(bytes.Length < 2_000_000, $"bundle is {bytes.Length:N0} bytes");
    }

    [Fact]
    public void LoopClosesTheFirstPictureFollowsTheLastWithoutAJump()
    {
        using var bundle = AssetBundle.FromBytes("tutorial", Committed(), RaylibPictureDecoder.Instance);
        foreach (var folder in Folders)
        {
            int count = bundle.AssetNames.Count(n => n.Contains(folder, StringComparison.Ordinal));
            var first = bundle.LoadTexture($"Assets/_quoin/Tutorials/{folder}/0.png")!;
            var last = bundle.LoadTexture($"Assets/_quoin/Tutorials/{folder}/{count - 1}.png")!;
            var next = bundle.LoadTexture($"Assets/_quoin/Tutorials/{folder}/1.png")!;
            // The seam (last → first) changes no more of the picture than an ordinary step at the start does, give or take.
            double seam = ChangedShare(last.Pixels, first.Pixels), step = ChangedShare(first.Pixels, next.Pixels);
            // The 0.12 floor keeps a nearly still opening from setting too strict a limit: a step
            // of 0.02 still allows a seam of 0.12, while a step of 0.05 allows 0.15.
            Assert.True(seam <= Math.Max(0.12, step * 3), $"{folder}: seam changes {seam:P1} of the picture, a step {step:P1}");
        }
    }

    [Fact]
    public void RegeneratingGivesTheCommittedBytes()
    {
        Assert.Equal(Committed(), TutorialBundle.Build());
    }

    /// <summary>
    /// Exact results stay as they are (5 gives 2.0, so 2) and fractions go up: 1 gives 0.4, so 1,
    /// and 7 gives 2.8, so 3.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(100, 40)]
    public void BombPageTakesFortyPercentRoundedUp(int health, int damage)
    {
        Assert.Equal(damage, BombPage.DamageOf(health));
    }

    /// <summary>
    /// Returns the share of four-byte pixels whose first three bytes differ by more than 24 in
    /// total; the fourth byte is ignored. Differences of 8, 8 and 8 do not count, but 9, 8 and 8
    /// do. Both spans must have the same length, and empty ones would give NaN.
    /// </summary>
    static double ChangedShare(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        int changed = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) changed++;
        return changed / (double)(a.Length / 4);
    }
}
