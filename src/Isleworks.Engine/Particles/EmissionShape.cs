namespace Isleworks.Engine.Particles;

/// <summary>Where particles are born and which way they set off, in the emitting node's space.</summary>
public enum EmissionShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/> around the node, moving within <see cref="ParticleSystem.ConeAngle"/> of its up axis.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.Radius"/>, moving straight outwards in every direction.</summary>
    Sphere,
}
