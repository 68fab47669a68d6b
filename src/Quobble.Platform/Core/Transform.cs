using System.Numerics;

namespace Quobble.Platform.Core;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The play field is the x–y plane
/// (y up); z orders drawing only (larger z is farther from the camera and drawn first).
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent is null ? localPosition : parent.TransformPoint(localPosition);
        }
        set
        {
            var parent = Parent;
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        }
        set
        {
            var parent = Parent;
            localRotation = parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
        }
    }

    /// <summary>The product of the scales up the hierarchy (rotation is ignored for scale, as objects here are not skewed).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? localScale : parent.LossyScale * localScale;
        }
    }

    /// <summary>The world rotation about the z axis in degrees, the angle that matters on the play field.</summary>
    public float RotationZDegrees
    {
        get => ZDegrees(Rotation);
        set => Rotation = FromZDegrees(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var world = Vector3.Transform(local * localScale, localRotation) + localPosition;
        var parent = Parent;
        return parent is null ? world : parent.TransformPoint(world);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = Parent;
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        var p = Vector3.Transform(inParent - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X == 0 ? 0 : p.X / localScale.X,
            localScale.Y == 0 ? 0 : p.Y / localScale.Y,
            localScale.Z == 0 ? 0 : p.Z / localScale.Z);
    }

    /// <summary>Turns by Euler angles in degrees (applied z, x, y as the usual convention), about the own or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = FromEulerDegrees(eulerDegrees);
        if (space == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    /// <summary>
    /// The world transform flattened onto the screen plane, as a 2D affine matrix: the images of the x and y axes,
    /// then the position. A turn about the vertical axis shows as a horizontal squash.
    /// </summary>
    public Matrix3x2 WorldMatrix2D
    {
        get
        {
            var rot = Rotation;
            var scale = LossyScale;
            var x = Vector3.Transform(Vector3.UnitX, rot) * scale.X;
            var y = Vector3.Transform(Vector3.UnitY, rot) * scale.Y;
            var p = Position;
            return new Matrix3x2(x.X, x.Y, y.X, y.Y, p.X, p.Y);
        }
    }

    /// <summary>The local transform flattened onto the screen plane (see <see cref="WorldMatrix2D"/>).</summary>
    public Matrix3x2 LocalMatrix2D
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, localRotation) * localScale.X;
            var y = Vector3.Transform(Vector3.UnitY, localRotation) * localScale.Y;
            return new Matrix3x2(x.X, x.Y, y.X, y.Y, localPosition.X, localPosition.Y);
        }
    }

    public static Quaternion FromZDegrees(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    public static float ZDegrees(Quaternion q)
    {
        // Angle of the rotated x axis in the plane.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
    }

    public static Quaternion FromEulerDegrees(Vector3 e)
    {
        const float d = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(e.Y * d, e.X * d, e.Z * d);
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + (delta / distance * maxDistance);
    }
}
