namespace Fablet.Engine.Rendering;

/// <summary>
/// Everything gathered for one frame: a list per enabled camera, in the order they are drawn
/// (lowest <see cref="Camera.Depth"/> first), then the screen overlay drawn over them.
/// </summary>
public sealed class RenderFrame
{
    private RenderList[] _cameraLists = [new RenderList()];

    /// <summary>The frame (<see cref="Time.FrameCount"/>) this was gathered in; 0 before the first gathering.</summary>
    public int FrameNumber { get; internal set; }

    public int CameraCount { get; private set; }

    public RenderList GetCameraList(int index)
    {
        if ((uint)index >= (uint)CameraCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _cameraLists[index];
    }

    /// <summary>The list of the first camera that is <paramref name="camera"/>, or null.</summary>
    public RenderList? ListOf(Camera camera)
    {
        for (var i = 0; i < CameraCount; i++)
            if (_cameraLists[i].Camera == camera) return _cameraLists[i];
        return null;
    }

    /// <summary>Drawn after every camera, in screen pixels.</summary>
    public RenderList Overlay { get; } = new();

    internal void BeginCameras() => CameraCount = 0;

    internal RenderList NextCameraList()
    {
        if (CameraCount == _cameraLists.Length) Array.Resize(ref _cameraLists, _cameraLists.Length * 2);
        return _cameraLists[CameraCount++] ??= new RenderList();
    }
}
