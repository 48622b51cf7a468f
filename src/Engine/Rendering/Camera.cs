namespace Fablet.Engine.Rendering;

/// <summary>
/// A camera looking along its forward axis (+z unturned) from its position, over the part of the
/// screen given by <see cref="Rect"/> (viewport fractions). Orthographic, it shows
/// <see cref="OrthographicSize"/> world units above and below its centre; in perspective it sees
/// <see cref="FieldOfView"/> degrees from the bottom to the top of its view, so that farther
/// things look smaller. Screen points are pixels from the bottom-left corner; viewport points
/// are 0..1 over the camera's rectangle, with z the distance in front of the camera.
/// </summary>
public class Camera : Behaviour
{
    // The enabled cameras of the current run.
    private sealed class EnabledList : IWorldService
    {
        public readonly List<Camera> List = new();

        public void Attach(WorldHooks hooks) { }
    }

    private static List<Camera> EnabledCameras => World.Current.Service<EnabledList>().List;

    public float OrthographicSize = 5f;

    /// <summary>True (the default) for a flat view; false for a perspective one.</summary>
    public bool Orthographic = true;

    /// <summary>Vertical angle of view of a perspective camera, in degrees (kept within 0.01..179).</summary>
    public float FieldOfView = 60f;

    public Color BackgroundColor = new(0.96f, 0.94f, 0.9f, 1f);

    /// <summary>Viewport rectangle as fractions of the screen (0,0,1,1 is all of it).</summary>
    public Rect Rect = new(0, 0, 1, 1);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth;

    /// <summary>Layers this camera draws and picks through (bit per layer).</summary>
    public int CullingMask = -1;

    /// <summary>Nearest distance drawn. A perspective camera needs it above 0: it uses <see cref="PerspectiveNearDefault"/> otherwise.</summary>
    public float NearClip = -1000f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip = 1000f;

    /// <summary>Near distance of a perspective camera whose <see cref="NearClip"/> is not above 0.</summary>
    public const float PerspectiveNearDefault = 0.3f;

    /// <summary>Clears to the background colour before drawing (the first camera always does).</summary>
    public bool ClearBackground = true;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in EnabledCameras)
            {
                if (c.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras of the loaded scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => EnabledCameras;

    internal override void EngineEnable() => EnabledCameras.Add(this);
    internal override void EngineDisable() => EnabledCameras.Remove(this);

    /// <summary>The camera's rectangle on screen, in pixels.</summary>
    public Rect PixelRect => new(Rect.X * Screen.Width, Rect.Y * Screen.Height, Rect.Width * Screen.Width, Rect.Height * Screen.Height);

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>The near and far distances used for drawing and picking.</summary>
    public Vector2 ClipRange
    {
        get
        {
            if (Orthographic) return new Vector2(NearClip, FarClip);
            var near = NearClip > 0 ? NearClip : PerspectiveNearDefault;
            return new Vector2(near, FarClip > near ? FarClip : near + 1000f);
        }
    }

    // Half the height of the view one unit in front of a perspective camera.
    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 360f));

    /// <summary>World units shown across the width and the height of a perspective view at <paramref name="distance"/> in front of it (the orthographic size for a flat one).</summary>
    public Vector2 FrustumSizeAt(float distance)
    {
        if (Orthographic) return new Vector2(OrthographicSize * 2f * Aspect, OrthographicSize * 2f);
        var h = 2f * distance * TanHalfFov;
        return new Vector2(h * Aspect, h);
    }

    /// <summary>
    /// Distance along the view axis to the world plane z = 0, where 2D scenes lie; for a
    /// perspective camera that faces away from it (or lies in it), 1.
    /// </summary>
    public float PictureDistance
    {
        get
        {
            var f = Transform.Forward;
            if (MathF.Abs(f.Z) < 1e-6f) return 1f;
            var t = -Transform.Position.Z / f.Z;
            return t > 1e-4f ? t : 1f;
        }
    }

    /// <summary>World units shown across the width and the height of the view (for a perspective camera, on the plane z = 0).</summary>
    public Vector2 WorldSize => FrustumSizeAt(Orthographic ? 0f : PictureDistance);

    /// <summary>Screen pixels per world unit (for a perspective camera, on the plane z = 0).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var h = WorldSize.Y;
            return h <= 0 ? 1f : PixelRect.Height / h;
        }
    }

    /// <summary>Screen pixels per world unit at <paramref name="distance"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance)
    {
        var h = FrustumSizeAt(Orthographic ? 0f : MathF.Max(distance, 1e-4f)).Y;
        return h <= 0 ? 1f : PixelRect.Height / h;
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width, r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The world point under a viewport point; z of the input is the distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var size = FrustumSizeAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y, viewport.Z);
        return Transform.TransformPoint(local);
    }

    /// <summary>The viewport point of a world point; z of the result is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var at = local.Z;
        if (!Orthographic && MathF.Abs(at) < 1e-6f) at = 1e-6f; // a point level with the camera lands far out, not on a division by zero
        var size = FrustumSizeAt(at);
        return new Vector3(size.X == 0 ? 0 : local.X / size.X + 0.5f, size.Y == 0 ? 0 : local.Y / size.Y + 0.5f, local.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>
    /// A ray from the near plane through the screen point: along the camera's forward axis for a
    /// flat camera, outwards from the camera's position for a perspective one.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = ClipRange.X;
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, near));
        if (Orthographic) return new Ray(origin, Vector3.Normalize(Transform.Forward));
        return new Ray(origin, Vector3.Normalize(origin - Transform.Position));
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ScreenPointToRay(ViewportToScreenPoint(viewport));

    /// <summary>World to the camera's own axes (x right, y up, z forward, in world units).</summary>
    public Matrix4x4 WorldToCameraMatrix => Transform.WorldToLocalMatrix;

    /// <summary>
    /// The camera's axes to clip space, in the row-vector convention of <see cref="Vector4.Transform(Vector4, Matrix4x4)"/>:
    /// x and y divided by w land in −1..1 across the view, z divided by w goes from −1 at the near
    /// distance to 1 at the far one, and w is the distance in front of a perspective camera (1 for a flat one).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var (n, f) = (ClipRange.X, ClipRange.Y);
            var depth = f - n == 0 ? 1e-6f : f - n;
            if (Orthographic)
            {
                var size = FrustumSizeAt(0);
                return new Matrix4x4(
                    size.X == 0 ? 0 : 2f / size.X, 0, 0, 0,
                    0, size.Y == 0 ? 0 : 2f / size.Y, 0, 0,
                    0, 0, 2f / depth, 0,
                    0, 0, -(f + n) / depth, 1);
            }
            var t = TanHalfFov;
            var a = Aspect;
            return new Matrix4x4(
                1f / (t * a), 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, (f + n) / depth, 1,
                0, 0, -2f * f * n / depth, 0);
        }
    }

    /// <summary>World to clip space: <see cref="WorldToCameraMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The world rectangle the camera shows (for an unrotated camera).</summary>
    public Rect WorldRect
    {
        get
        {
            var size = WorldSize;
            var p = Transform.Position;
            return new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        }
    }
}
