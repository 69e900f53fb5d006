using System.Numerics;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Resources;

/// <summary>
/// A named image: a drawn shape with its natural size in reference pixels, fill and edge colours
/// and corner radius. Immutable; images share sprites.
/// </summary>
public sealed record Sprite(
    string Name,
    SpriteShape Shape,
    Vector2 Size,
    Rgba Fill,
    Rgba Edge,
    float CornerRadius = 24f,
    string Label = "");
