/*
 * Finds the tinted blocks under the SunkenBlocks object of a wide board, lets a second pass, and
 * checks that each one has turned and has a grey that matches its depth, on its own material.
 */
using Quoin.Platform.Rendering;

namespace Quoin.Tests.Board;

/// <summary>The blocks adrift beside the board: each spins and greys by its depth with a material of its own.</summary>
[Collection("GameState")]
public class SunkenBlockTests
{
    [Fact]
    public void EachSunkenBlockSpinsAndIsGreyedByItsDepthWithoutTouchingTheOthers()
    {
        using var rig = new BoardRig(1920, 1080);
        var root = rig.H.Find("SunkenBlocks")!;
        var tints = new List<ColorOverlayByZ>();
        root.GetComponentsInChildren(tints);
        Assert.NotEmpty(tints);
        // ToList reads the rotations now; a lazy query would read them after the step and compare
        // each with itself.
        var before = tints.Select(t => t.Transform.LocalRotation).ToList();
        rig.H.StepSeconds(1f);

        Assert.Equal(tints.Count, tints.Select(t => t.instancedMat).Distinct().Count());
        for (int i = 0; i < tints.Count; i++)
        {
            var t = tints[i];
            Assert.Same(t.GetComponent<MeshRenderer>(), t.mesh);
            Assert.Same(t.mesh!.Material, t.instancedMat);
            Assert.NotNull(t.GetComponent<RotateIndependant>());
            Assert.NotEqual(before[i], t.Transform.LocalRotation);
            // Grey falls evenly from 1 at depth 0 to 0 at SunkenFullDark, so a block a quarter of
            // the way down has 0.75.
            float grey = (BoardLayout.SunkenFullDark - t.Transform.Position.Z) / BoardLayout.SunkenFullDark;
            Assert.InRange(grey, 0.05f, 0.95f);
            Assert.Equal(grey, t.instancedMat!.Color.R, 4);
            Assert.Equal(grey, t.instancedMat.Color.B, 4);
        }
    }
}
