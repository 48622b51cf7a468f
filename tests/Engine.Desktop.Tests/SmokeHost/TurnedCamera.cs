using System.Numerics;
using Fablet.Engine.Rendering;

namespace Fablet.SmokeHost;

/// <summary>
/// Moves and turns the main camera over the two markers, so a test can check that drawing and
/// the camera's conversions (which picking relies on) agree.
/// </summary>
internal sealed class TurnedCamera : CameraMarkers
{
    protected override (Vector3 Red, Vector3 Blue) Aim(Camera camera)
    {
        camera.Transform.Position = new Vector3(2, 1, -10);
        camera.Transform.EulerAngles = new Vector3(0, 0, 30);
        camera.OrthographicSize = 4;
        return (new Vector3(3, 2, 0), Vector3.Zero);
    }
}
