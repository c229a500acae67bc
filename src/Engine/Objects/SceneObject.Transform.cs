using System.Numerics;
using Brambleton.Engine.Interface;

namespace Brambleton.Engine.Objects;

/// <summary>
/// The transform. Positions are in the parent's frame; world units put 10 units from the bottom of the
/// screen to the top. An object with a <see cref="RectTransform"/> keeps its position in its rectangle's
/// anchored form, so it follows its parent's size.
/// </summary>
public sealed partial class SceneObject
{
    private RectTransform? _rect;

    public RectTransform? Rect => _rect;

    public Vector3 LocalPosition
    {
        get => _rect is null ? _localPosition : _rect.ComputeLocalPosition(_localPosition.Z);
        set
        {
            if (_rect is null)
            {
                _localPosition = value;
            }
            else
            {
                _rect.SetFromLocalPosition(value);
                _localPosition.Z = value.Z;
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about the screen's axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    /// <summary>From this object's frame to the world.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = LocalMatrix;
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inverse) ? inverse : Matrix3x2.Identity;

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>World position. The z coordinate is kept as given and plays no part in drawing.</summary>
    public Vector3 Position
    {
        get
        {
            var local = LocalPosition;
            if (Parent is null)
            {
                return local;
            }

            var p = Vector2.Transform(new Vector2(local.X, local.Y), Parent.LocalToWorld);
            return new Vector3(p, Parent.Position.Z + local.Z);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var p = Vector2.Transform(new Vector2(value.X, value.Y), Parent.WorldToLocal);
            LocalPosition = new Vector3(p, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(_localScale.X, _localScale.Y);
            return Parent is null ? s : s * Parent.LossyScale;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    internal void CopyTransformFrom(SceneObject other)
    {
        _localPosition = other._localPosition;
        _localScale = other._localScale;
        _localRotation = other._localRotation;
    }
}
