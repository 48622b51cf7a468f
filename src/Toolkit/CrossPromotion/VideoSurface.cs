using System.Collections;
using Fablet.Engine.UI;
using Fablet.Engine.Video;
using Vantok.TamsuPub;

namespace Vantok.Tools;

/// <summary>
/// Shows a video player's frames on the raw image of its object, with an optional play/pause
/// icon and progress slider. Both video surfaces of the toolkit share this design; they differ
/// in which objects they hide and whether the slider follows playback.
/// </summary>
public abstract class VideoSurface<TSelf> : Behaviour where TSelf : VideoSurface<TSelf>
{
    private sealed class Live : IWorldService
    {
        public readonly List<TSelf> List = [];

        public void Attach(WorldHooks hooks) { }
    }

    /// <summary>Starting playback hides every other surface of this kind.</summary>
    public bool shutOtherInstancesOnPlay = true;

    /// <summary>The player on this object.</summary>
    [NonSerialized] public VideoPlayer? vp;

    /// <summary>The surface on this object.</summary>
    [NonSerialized] public RawImage? ri;

    /// <summary>The optional progress bar.</summary>
    [NonSerialized] public Slider? slider;

    /// <summary>The optional play/pause icon.</summary>
    [NonSerialized] public PlayPauseButton? button;

    /// <summary>Set up.</summary>
    [NonSerialized] public bool init;

    /// <summary>Prepared and shown.</summary>
    [NonSerialized] public bool ready;

    /// <summary>Play was asked before the video was ready.</summary>
    [NonSerialized] public bool play;

    /// <summary>Every live surface of this kind, in creation order.</summary>
    public static IReadOnlyList<TSelf> instances => WorldServices.Get<Live>().List;

    /// <summary>The objects hidden while preparing.</summary>
    protected abstract IEnumerable<GameObject> Hidden();

    /// <inheritdoc/>
    protected override void Awake() => WorldServices.Get<Live>().List.Add((TSelf)this);

    /// <inheritdoc/>
    protected override void OnDestroy() => WorldServices.Get<Live>().List.Remove((TSelf)this);

    /// <inheritdoc/>
    protected override void OnDisable() => Hide();

    /// <summary>Finds the player, surface, slider and icon (once).</summary>
    protected virtual void SetUp()
    {
        if (init) return;
        init = true;
        ri = GetComponent<RawImage>();
        if (ri is not null) ri.RaycastTarget = false;
        vp = GetComponent<VideoPlayer>();
        if (vp is not null) vp.volume = 0.5f;
        slider = GameObject.GetComponentInChildren<Slider>(includeInactive: true);
        button = GameObject.GetComponentInChildren<PlayPauseButton>(includeInactive: true);
        if (slider is not null)
        {
            slider.MinValue = 0;
            slider.MaxValue = 1;
        }
    }

    /// <summary>Hides the children, makes the surface transparent and prepares the player; shows it once prepared.</summary>
    public void Prepare()
    {
        SetUp();
        foreach (var o in Hidden()) o.SetActive(false);
        GameObject.SetActive(true);
        if (ri is not null) ri.Color = ri.Color with { A = 0 };
        ready = false;
        if (vp is null) return;
        vp.Prepare();
        StartCoroutine(WaitPrepared());
    }

    // A failed prepare ends the wait (the surface stays hidden) instead of waiting for ever.
    private IEnumerator WaitPrepared()
    {
        while (vp.IsAlive() && !vp!.IsPrepared && vp.Error is null) yield return null;
        if (vp.IsAlive() && vp!.IsPrepared) Assign();
        else play = false;
    }

    private void Assign()
    {
        foreach (var o in Hidden()) o.SetActive(true);
        if (ri is not null)
        {
            ri.Color = ri.Color with { A = 1 };
            ri.Texture = vp!.Texture;
            ri.RaycastTarget = true;
        }
        ready = true;
        if (play) Play();
    }

    /// <summary>Toggles playback; before the video is ready, remembers the request.</summary>
    public void Play()
    {
        SetUp();
        if (!ready)
        {
            play = true;
            return;
        }
        play = false;
        if (vp is null) return;
        if (vp.IsPlaying)
        {
            button?.OnPause();
            vp.Pause();
            return;
        }
        button?.OnPlay();
        if (shutOtherInstancesOnPlay)
            foreach (var other in instances.ToArray())
                if (!ReferenceEquals(other, this) && other.IsAlive()) other.Hide();
        vp.Play();
    }

    /// <summary>Prepares, then plays once prepared.</summary>
    public void ShowAndPlay()
    {
        Prepare();
        Play();
    }

    /// <summary>Hides the children and stops the player.</summary>
    public void Hide()
    {
        SetUp();
        foreach (var o in Hidden()) if (o.IsAlive()) o.SetActive(false);
        vp?.Stop();
        ready = false;
        if (ri is not null) ri.RaycastTarget = false;
    }
}
