namespace Isleworks.Engine.Rendering;

/// <summary>The primitives every model is built from; the backend uploads one mesh per shape.</summary>
public enum MeshShape
{
    /// <summary>Hexagonal prism, corner radius 0.5 and height 1 before scaling, base at y = 0.</summary>
    HexPrism,

    /// <summary>Unit cube centred on the origin.</summary>
    Box,

    /// <summary>Cylinder of radius 0.5 and height 1, base at y = 0.</summary>
    Cylinder,

    /// <summary>Cone of base radius 0.5 and height 1, base at y = 0.</summary>
    Cone,

    /// <summary>Sphere of radius 0.5 centred on the origin.</summary>
    Sphere,

    /// <summary>Flat square of side 1 in the x-z plane, facing up.</summary>
    Quad,

    /// <summary>Pyramid with a square base of side 1 and height 1, base at y = 0 (faceted crystals, roofs).</summary>
    Pyramid,
}
