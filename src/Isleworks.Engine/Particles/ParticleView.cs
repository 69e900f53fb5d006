using System.Numerics;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Particles;

/// <summary>
/// What a renderer needs of one live particle, in world space: where it is, how it moves, how big
/// (diameter in world units) and in what colour it is drawn, and how far through its life it is.
/// </summary>
public readonly record struct ParticleView(Vector3 Position, Vector3 Velocity, float Size, Rgba Color, float NormalizedAge);
