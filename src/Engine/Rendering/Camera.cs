namespace Fablet.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z from its position. It shows
/// <see cref="OrthographicSize"/> world units above and below its centre, over the part of the
/// screen given by <see cref="Rect"/> (viewport fractions). Screen points are pixels from the
/// bottom-left corner; viewport points are 0..1 over the camera's rectangle.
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
    public Color BackgroundColor = new(0.96f, 0.94f, 0.9f, 1f);

    /// <summary>Viewport rectangle as fractions of the screen (0,0,1,1 is all of it).</summary>
    public Rect Rect = new(0, 0, 1, 1);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth;

    /// <summary>Layers this camera draws and picks through (bit per layer).</summary>
    public int CullingMask = -1;

    public float NearClip = -1000f;
    public float FarClip = 1000f;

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

    /// <summary>World units shown across the height and the width of the view.</summary>
    public Vector2 WorldSize => new(OrthographicSize * 2f * Aspect, OrthographicSize * 2f);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => OrthographicSize <= 0 ? 1f : PixelRect.Height / (OrthographicSize * 2f);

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
        var size = WorldSize;
        var local = new Vector3((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y, viewport.Z);
        return Transform.TransformPoint(local);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var size = WorldSize;
        return new Vector3(size.X == 0 ? 0 : local.X / size.X + 0.5f, size.Y == 0 ? 0 : local.Y / size.Y + 0.5f, local.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>A ray from the near plane through the screen point, along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClip));
        return new Ray(origin, Vector3.Normalize(Transform.Forward));
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ScreenPointToRay(ViewportToScreenPoint(viewport));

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
