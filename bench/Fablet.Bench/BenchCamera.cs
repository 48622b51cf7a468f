using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.Bench;

/// <summary>The camera a scene built in code needs: the main camera, ten units back, showing the 1920 × 1080 reference picture's height.</summary>
public static class BenchCamera
{
    public static Camera Create()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        return camera;
    }
}
