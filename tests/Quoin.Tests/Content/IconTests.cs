/*
 * Checks the committed icon.png in two ways: byte for byte against what Icon.Encode produces now,
 * and by decoding it through Raylib to test its size and the alpha of two corners and the centre.
 */
using Quoin.IconMaker;
using Rl = Raylib_cs.Raylib;

namespace Quoin.Tests.Content;

public class IconTests
{
    private static string Committed => Path.Combine(RepoAssets.Path, "icon.png");

    [Fact]
    public void RegeneratingGivesTheCommittedBytes()
    {
        Assert.Equal(File.ReadAllBytes(Committed), Icon.Encode());
    }

    [Fact]
    public void TheIconDecodesAsASquareTileWithClearCorners()
    {
        // The image holds unmanaged memory, so the finally block releases it even when an
        // assertion throws.
        var image = Rl.LoadImage(Committed);
        try
        {
            Assert.Equal((Icon.Size, Icon.Size), (image.Width, image.Height));
            Assert.Equal(0, Rl.GetImageColor(image, 1, 1).A);
            Assert.Equal(0, Rl.GetImageColor(image, Icon.Size - 2, Icon.Size - 2).A);
            Assert.Equal(255, Rl.GetImageColor(image, Icon.Size / 2, Icon.Size / 2).A);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
