namespace Isleworks.Raylib.Window;

/// <summary>How the window smooths the edges of what is drawn.</summary>
public enum EdgeSmoothing
{
    /// <summary>Raw pixels: the cheapest frame, with stair-stepped edges.</summary>
    None,

    /// <summary>
    /// Four samples per pixel, resolved as the frame ends: the cleanest edges, nearly free on a graphics
    /// card but a quarter or more of the frame rate on a software rasteriser.
    /// </summary>
    Multisample,

    /// <summary>
    /// One sample per pixel, then a screen pass that blends across the edges it finds (light to dark
    /// steps along a line): close to multisampling for flat-coloured shapes at a fraction of its cost in software.
    /// </summary>
    Filter,
}
