namespace Vantok.Tools;

/// <summary>A video surface that hides itself and all its descendants while it prepares, and moves its slider with playback.</summary>
public class VideoPlayerToRawImage : VideoSurface<VideoPlayerToRawImage>
{
    /// <summary>The object and its descendants, depth-first.</summary>
    [NonSerialized] public Transform[] items = [];

    /// <summary>The last progress value.</summary>
    [NonSerialized] public float lastValue;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        if (init) return;
        base.SetUp();
        var list = new List<Transform>();
        Collect(Transform, list);
        items = list.ToArray();
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <inheritdoc/>
    protected override IEnumerable<GameObject> Hidden() => items.Where(t => t.IsAlive()).Select(t => t.GameObject);

    /// <inheritdoc/>
    protected override void Update()
    {
        // Before the length is known the bar stays at 0.
        if (!ready || slider is null || vp is null) return;
        var length = vp.Length;
        lastValue = length > 0 ? (float)Math.Clamp(vp.Time / length, 0, 1) : 0;
        slider.Value = lastValue;
    }
}
