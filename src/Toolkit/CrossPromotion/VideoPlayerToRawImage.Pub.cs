namespace Vantok.TamsuPub;

/// <summary>A video surface that hides its direct children while it prepares.</summary>
public class VideoPlayerToRawImage : Vantok.Tools.VideoSurface<VideoPlayerToRawImage>
{
    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Log.Info("Loaded with version " + VersionPub.version);
    }

    /// <inheritdoc/>
    protected override IEnumerable<GameObject> Hidden()
    {
        for (var i = 0; i < Transform.ChildCount; i++) yield return Transform.GetChild(i).GameObject;
    }
}
