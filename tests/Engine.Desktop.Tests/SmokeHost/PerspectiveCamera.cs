using System.Numerics;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Turns the main camera into a perspective one looking from an angle at the two markers, at
/// different depths, so a test can check that the window draws through the same projection the
/// engine computes.
/// </summary>
internal sealed class PerspectiveCamera : CameraMarkers
{
    protected override (Vector3 Red, Vector3 Blue) Aim(Camera camera)
    {
        camera.Orthographic = false;
        camera.FieldOfView = 50;
        camera.Transform.Position = new Vector3(-4, 2, -9);
        camera.Transform.EulerAngles = new Vector3(10, 25, 0);
        return (new Vector3(1, 0, 4), new Vector3(-2, 1, -3));
    }
}
