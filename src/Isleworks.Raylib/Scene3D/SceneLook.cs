using System.Numerics;
using Isleworks.Engine.UI;

namespace Isleworks.Raylib.Scene3D;

/// <summary>
/// Light, fog and background of the 3D scene, read every frame so the game may change them
/// (a second map's lagoon look, a weather tint). Directions are in engine world space.
/// </summary>
public sealed class SceneLook
{
    /// <summary>Direction towards the sun: from the upper left and in front of the usual camera (which looks along +z).</summary>
    public Vector3 SunDirection { get; set; } = new(-0.55f, 1f, -0.7f);

    public Rgba SunColor { get; set; } = new(255, 240, 214);

    /// <summary>Multiplies <see cref="SunColor"/>; with the ambient it sets how much brighter lit faces are.</summary>
    public float SunIntensity { get; set; } = 0.5f;

    /// <summary>Ambient light on faces pointing up; faces between blend towards <see cref="GroundAmbient"/>.</summary>
    public Rgba SkyAmbient { get; set; } = new(172, 182, 196);

    /// <summary>Ambient light on faces pointing down; never black so no face goes black.</summary>
    public Rgba GroundAmbient { get; set; } = new(138, 128, 122);

    /// <summary>What distant things fade towards: a pale sky over the sea.</summary>
    public Rgba FogColor { get; set; } = new(206, 236, 250);

    /// <summary>Distance from the camera where fog begins, world units.</summary>
    public float FogStart { get; set; } = 120f;

    /// <summary>Distance where fog reaches <see cref="FogAmount"/>, world units.</summary>
    public float FogEnd { get; set; } = 480f;

    /// <summary>Strongest fog blend, 0..1.</summary>
    public float FogAmount { get; set; } = 0.8f;

    /// <summary>Top colour of the background behind everything (seen where no sea plane covers the screen).</summary>
    public Rgba BackgroundTop { get; set; } = new(184, 226, 248);

    public Rgba BackgroundBottom { get; set; } = Rgba.FromHex("#2E9BE0");

    internal static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
