using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Platform.Rendering;

/// <summary>Draws the world through the main camera: renderers in sorting order, each in its object's transform and pose.</summary>
public sealed class RenderSystem
{
    private readonly GameHost host;
    private readonly List<Renderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly Comparison<Renderer> byOrder;

    internal RenderSystem(GameHost host)
    {
        this.host = host;

        // List.Sort with a comparer object makes a new delegate on every call; made once here, a frame's sort allocates nothing.
        byOrder = new RendererOrder().Compare;
    }

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled)
                    continue;
                if (c.Tag == Tags.MainCamera)
                    return c;
                any ??= c;
            }

            return any;
        }
    }

    internal void Add(Renderer r) => renderers.Add(r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void Draw(IDrawBackend draw, int width, int height)
    {
        var camera = MainCamera;
        camera?.KeepFitted(width, height);
        draw.BeginFrame(width, height, camera?.Background ?? new Rgba(20, 20, 30));
        if (camera is not null)
        {
            draw.BeginWorld(camera.ViewFor(width, height));
            SortIfNeeded();
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsActiveAndEnabled || r.ShownOnCanvas)
                    continue;
                var alpha = PoseOf(r.SceneObject, out var posed, out var matrix);
                if (alpha <= 0f)
                    continue;
                if (r.DrawsInWorldSpace)
                {
                    Safe(r, draw, alpha);
                    continue;
                }

                draw.PushTransform(posed ? matrix : r.Transform.WorldMatrix2D);
                Safe(r, draw, alpha);
                draw.PopTransform();
            }

            draw.EndWorld();
        }

        host.Widgets.Draw(draw);
        draw.EndFrame();
    }

    // Renderers stay in order from frame to frame unless one is added, changes its sorting order or moves in depth; a
    // pass that finds them in order (cheap with the world positions kept) spares the sort.
    private void SortIfNeeded()
    {
        for (var i = 1; i < renderers.Count; i++)
        {
            if (byOrder(renderers[i - 1], renderers[i]) > 0)
            {
                renderers.Sort(byOrder);
                return;
            }
        }
    }

    private void Safe(Renderer r, IDrawBackend draw, float alpha)
    {
        try
        {
            r.Draw(draw, alpha);
        }
        catch (Exception ex)
        {
            host.Hooks.Report(r, "Draw", ex);
        }
    }

    // The visual poses of the object and its ancestors: the product of their fades and, when any of them moves or
    // scales, the object's matrix with each pose applied in its object's local space.
    private static float PoseOf(SceneObject obj, out bool posed, out Matrix3x2 matrix)
    {
        posed = false;
        matrix = Matrix3x2.Identity;
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var p = o.Pose;
            if (p.IsIdentity)
                continue;
            alpha *= p.Alpha;
            posed |= p.Offset != Vector2.Zero || p.Scale != 1f || p.RotationDegrees != 0f;
        }

        if (!posed)
            return alpha;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var p = o.Pose;
            var poseMatrix = p.IsIdentity
                ? Matrix3x2.Identity
                : Matrix3x2.CreateScale(p.Scale) * Matrix3x2.CreateRotation(p.RotationDegrees * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Offset);
            matrix = matrix * poseMatrix * o.Transform.LocalMatrix2D;
        }

        return alpha;
    }

    internal void Clear()
    {
        renderers.Clear();
        cameras.Clear();
    }

    private sealed class RendererOrder : IComparer<Renderer>
    {
        public int Compare(Renderer? x, Renderer? y)
        {
            if (x!.SortingOrder != y!.SortingOrder)
                return x.SortingOrder.CompareTo(y.SortingOrder);
            var zx = x.Transform.Position.Z;
            var zy = y.Transform.Position.Z;
            if (zx != zy)
                return zy.CompareTo(zx);
            return x.Order.CompareTo(y.Order);
        }
    }
}
