namespace Isleworks.Raylib.Window;

/// <summary>Tells an OpenGL renderer that draws on the CPU from a graphics card, by its GL_RENDERER name.</summary>
public static class SoftwareRenderer
{
    // Mesa's rasterisers (llvmpipe also under zink), Google's, Microsoft's and Apple's fallbacks.
    private static readonly string[] Markers =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader",
        "basic render driver", "gdi generic", "apple software renderer",
    };

    /// <summary>True when <paramref name="renderer"/> names a software rasteriser; false for a graphics card or an unknown name.</summary>
    public static bool Matches(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }

        foreach (var marker in Markers)
        {
            if (renderer.Contains(marker, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
