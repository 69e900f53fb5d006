using System.Numerics;

namespace Isleworks.Engine.Scene;

public sealed partial class Node
{
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>Local-to-world matrix (row vectors: a point p maps to Vector3.Transform(p, World)).</summary>
    public Matrix4x4 World
    {
        get
        {
            if (_worldDirty)
            {
                // Scale × rotation × translation, written out: each row of the rotation scaled by
                // its axis' scale, the translation as the last row (no matrix products needed).
                var r = Matrix4x4.CreateFromQuaternion(_localRotation);
                var sc = _localScale;
                var p = _localPosition;
                var local = new Matrix4x4(
                    r.M11 * sc.X, r.M12 * sc.X, r.M13 * sc.X, 0f,
                    r.M21 * sc.Y, r.M22 * sc.Y, r.M23 * sc.Y, 0f,
                    r.M31 * sc.Z, r.M32 * sc.Z, r.M33 * sc.Z, 0f,
                    p.X, p.Y, p.Z, 1f);
                _world = _parent is null ? local : local * _parent.World;
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        // A stale world matrix is not rebuilt just for its translation: the parent's matrix places the local position.
        get => !_worldDirty ? _world.Translation : _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.World);
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = Vector3.Transform(value, _parent.WorldInverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            // Cached like World (the flag is cleared on the topmost node too, or a change there could
            // stop short of children whose cache is current).
            if (_rotationDirty)
            {
                _worldRotation = _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
                _rotationDirty = false;
            }

            return _worldRotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Product of the local scales up the chain (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the node so <see cref="Forward"/> points at <paramref name="target"/> with world up kept up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, World);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldInverse);

    /// <summary>World-to-local matrix, cached like <see cref="World"/>: walkers set world positions under still parents every frame.</summary>
    private Matrix4x4 WorldInverse
    {
        get
        {
            if (_inverseDirty)
            {
                Matrix4x4.Invert(World, out _worldInverse);
                _inverseDirty = false;
            }

            return _worldInverse;
        }
    }

    private void MarkWorldDirty()
    {
        if (_worldDirty && _inverseDirty && _rotationDirty)
        {
            // Descendants are wholly dirty already whenever this node is: they were marked with it, and
            // none of their caches can be refreshed without refreshing this node's first.
            return;
        }

        _worldDirty = true;
        _inverseDirty = true;
        _rotationDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }
}
