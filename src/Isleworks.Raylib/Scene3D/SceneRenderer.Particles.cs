/*
 * Turns the live particles of enabled particle systems into instances for the frame being
 * prepared. Opaque ones go to _particles, drawn after the backdrops; translucent ones join the
 * see-through list, which Prepare sorts by distance once collecting ends. SetUpCamera must run
 * first, because culling and bounds read the camera fields.
 */
using System.Numerics;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Scene;

namespace Isleworks.Raylib.Scene3D;

public sealed partial class SceneRenderer
{
    private ParticleView[] _particleBuffer = new ParticleView[64];

    /// <summary>How much the sun shades particles: 0 flat colour, 1 like any shape. Half keeps them bright but round.</summary>
    public float ParticleLighting { get; set; } = 0.5f;

    /// <summary>Particles become small low-poly blobs, batched with the other instances (see-through ones sorted with the shapes).</summary>
    private void CollectParticles(Component component)
    {
        if (component is not ParticleSystem system || system.ParticleCount == 0)
        {
            return;
        }

        // Growth at least doubles: from 64, a maximum of 100 gives 128.
        if (_particleBuffer.Length < system.MaxParticles)
        {
            Array.Resize(ref _particleBuffer, Math.Max(system.MaxParticles, _particleBuffer.Length * 2));
        }

        int count = system.GetParticles(_particleBuffer);
        float lighting = Math.Clamp(ParticleLighting, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref _particleBuffer[i];
            // The negated comparison also skips a NaN size.
            if (!(p.Size > 0f) || p.Color.A == 0)
            {
                continue;
            }

            // Size is a diameter, so size 2 is tested with radius 1.
            if (FrustumCulling && !IsSphereVisible(p.Position, p.Size * 0.5f))
            {
                continue;
            }

            var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
            var instance = new ShapeInstance
            {
                Model = model * RenderSpace.Mirror,
                Color = new Vector4(p.Color.R / 255f, p.Color.G / 255f, p.Color.B / 255f, p.Color.A / 255f),
                Params = new Vector4(lighting, 0f, 0f, 0f),
            };
            ParticlesDrawn++;
            var bounds = ScreenBounds(p.Position, p.Size * 0.5f);
            if (p.Color.A == 255)
            {
                _particles.Add(instance, bounds);
            }
            else
            {
                // ShapeCount, one past the last shape index, makes DrawSeeThrough pick the
                // particle mesh.
                AddSeeThrough(instance, bounds, ShapeCount);
            }
        }
    }
}
