using System.Runtime.InteropServices;

namespace Quoin.Platform.Raylib;

/// <summary>
/// What the window's GL driver is, and multisampling switched off where the driver rasterises on the CPU: there every
/// sample is written and resolved by the processor, and a busy board runs at well under half the frame rate with it.
/// QUOIN_MSAA=on or off overrides the choice.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    /// <summary>The GL_RENDERER text of the current context, or null where the GL library cannot be reached.</summary>
    public static string? RendererName()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
        if (getString is null) return null;
        var text = getString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>True for the drivers that draw with the processor (Mesa's llvmpipe and softpipe, the system fallbacks).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Renderer", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render Driver", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether to keep multisampling on: QUOIN_MSAA "on" or "off" when set so, else off for a software driver.</summary>
    public static bool KeepsMultisampling(string? setting, string? renderer) => setting?.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => renderer is null || !IsSoftware(renderer),
    };

    /// <summary>Applies <see cref="KeepsMultisampling"/> to the current context and says in the log what it chose.</summary>
    public static void ChooseMultisampling(Log log)
    {
        string? renderer = RendererName();
        string? setting = Environment.GetEnvironmentVariable("QUOIN_MSAA");
        if (KeepsMultisampling(setting, renderer)) return;
        var disable = (delegate* unmanaged<uint, void>)Export("glDisable");
        if (disable is null) return;
        disable(GlMultisample);
        log.Info(setting is null ? $"Software renderer ({renderer}): multisampling off" : $"QUOIN_MSAA={setting}: multisampling off");
    }

    private static nint _library;

    private static void* Export(string name)
    {
        if (_library == 0 && !NativeLibrary.TryLoad(LibraryName, out _library)) return null;
        return NativeLibrary.TryGetExport(_library, name, out var address) ? (void*)address : null;
    }

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}
