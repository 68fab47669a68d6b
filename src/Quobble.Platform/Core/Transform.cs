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
/// <remarks>
/// The world values (position, rotation, scale, the flattened matrix) are kept once worked out, behind a flag that a
/// change of this transform, of an ancestor's or of the parent clears for the whole subtree: a still object costs
/// nothing to ask again, and the values are exactly those the chain of parents gives.
/// </remarks>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world values, good while !dirty. Invariant: a dirty transform has only dirty descendants (a descendant is
    // worked out only after its ancestors), so marking can stop at the first transform already dirty.
    private bool dirty = true;
    private long version;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private Matrix3x2 worldMatrix;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value)
                return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => SetLocalRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            var parent = Parent;
            SetLocalRotation(parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value));
        }
    }

    /// <summary>The product of the scales up the hierarchy (rotation is ignored for scale, as objects here are not skewed).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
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

    /// <summary>The object moved under another parent (or to the root): its world values follow the new chain.</summary>
    internal void ParentChanged()
    {
        dirty = false;
        MarkDirty();
    }

    private void SetLocalRotation(Quaternion normalized)
    {
        if (localRotation == normalized)
            return;
        localRotation = normalized;
        MarkDirty();
    }

    /// <summary>
    /// Changes whenever the world values may have changed since they were last read: a reader that kept the version
    /// with what it read knows, while the version stays, that asking again gives the same.
    /// </summary>
    internal long Version => version;

    private void MarkDirty()
    {
        if (dirty)
            return;
        dirty = true;
        version++;
        var children = SceneObject.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].Transform.MarkDirty();
    }

    // Works the world values out the way the chain of parents defines them.
    private void Refresh()
    {
        if (!dirty)
            return;
        var parent = Parent;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldPosition = parent.TransformPoint(localPosition);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.LossyScale * localScale;
        }

        var x = Vector3.Transform(Vector3.UnitX, worldRotation) * worldScale.X;
        var y = Vector3.Transform(Vector3.UnitY, worldRotation) * worldScale.Y;
        worldMatrix = new Matrix3x2(x.X, x.Y, y.X, y.Y, worldPosition.X, worldPosition.Y);
        dirty = false;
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
            Refresh();
            return worldMatrix;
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
