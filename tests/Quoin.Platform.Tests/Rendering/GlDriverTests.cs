/*
 * Checks how the user's setting and the driver's name together decide whether multisampling is
 * kept.
 */
using Quoin.Platform.Raylib;

namespace Quoin.Platform.Tests.Rendering;

public class GlDriverTests
{
    /// <summary>
    /// A recognised setting wins over the driver, whatever its case or surrounding spaces. With
    /// none, or an unknown word such as "sometimes", the name decides, and a missing name keeps
    /// multisampling.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "softpipe", false)]
    [InlineData(null, "D3D12 (Microsoft Basic Render Driver)", false)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(null, "NVIDIA GeForce GTX 1060/PCIe/SSE2", true)]
    [InlineData(null, null, true)]
    [InlineData("on", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(" OFF ", "AMD Radeon RX 580", false)]
    [InlineData("sometimes", "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    public void MultisamplingStaysOnUnlessTheDriverDrawsWithTheProcessorOrTheSettingSaysOtherwise(string? setting, string? renderer, bool kept) =>
        Assert.Equal(kept, GlDriver.KeepsMultisampling(setting, renderer));
}
