using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.Audio;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The app's background music: a jingle, then a looping track that is lowered while a
/// workshop is played, silenced during a story, dipped when a workshop is won, and brought
/// back to full volume in the menu. It survives scene changes.
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    /// <summary>The looping music.</summary>
    public AudioSource? mainClip;

    /// <summary>The opening jingle.</summary>
    public AudioSource? jingleClip;

    /// <summary>Time from the jingle's start to the music's start.</summary>
    public float manualTimeJingle = 1f;

    /// <summary>Maps fade progress to the volume blend.</summary>
    public AnimationCurve fadeCurve = AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>Music volume while a workshop is played.</summary>
    public float volumeReductionLevel = 0.5f;

    public float timeFadeOutFromMenu = 1.5f;
    public float timeReductionFromMenu = 1f;
    public float timeFadeInFromMenu = 0.5f;
    public float timeFadeInToMenu = 1.5f;
    public float timeFadeOutWin = 0.5f;
    public float timeReductionWin = 1f;
    public float timeFadeInWin = 0.5f;

    [NonSerialized] private bool _fromStory;
    [NonSerialized] private Fade? _fader;
    [NonSerialized] private float _volumeReduction;
    [NonSerialized] private float _volumeActual;

    /// <summary>The silence before the music returns, while it waits.</summary>
    [NonSerialized] private Coroutine? _pendingTimer;

    private Action<float>? _updateVolume;
    private Action? _endFadingFromMenu;
    private Action? _endWin;
    private Action? _fadeInFromMenu;
    private Action? _fadeInWin;

    /// <summary>True while a silence is waiting to bring the music back.</summary>
    public bool IsTimerPending => _pendingTimer is { IsDone: false };

    protected override void Init()
    {
        base.Init();
        DontDestroyOnLoad(this);
        _fader = new Fade();
        _updateVolume = UpdateVolume;
        _endFadingFromMenu = EndFadingFromMenu;
        _endWin = EndWin;
        _fadeInFromMenu = () => FadeTo(volumeReductionLevel, timeFadeInFromMenu, null);
        _fadeInWin = () => FadeTo(volumeReductionLevel, timeFadeInWin, null);
        StartCoroutine(Jingle());
    }

    protected override void Deinit()
    {
        base.Deinit();
        if (!IsDestroyRequested && !IsDestroyed) Destroy(GameObject);
    }

    private IEnumerator Jingle()
    {
        if (jingleClip.IsAlive())
        {
            jingleClip!.Volume = 1f;
            jingleClip.Loop = false;
            jingleClip.Play();
        }
        yield return new WaitForSeconds(manualTimeJingle);
        if (!mainClip.IsAlive()) yield break;
        mainClip!.Loop = true;
        mainClip.Time = 0f;
        mainClip.Volume = 1f;
        mainClip.Play();
    }

    /// <summary>The menu's transition to a story (true) or a workshop (false) starts closing.</summary>
    public void OnLoadingFromMenu(bool fromStory)
    {
        _fromStory = fromStory;
        FadeTo(0f, timeFadeOutFromMenu, _endFadingFromMenu);
    }

    /// <summary>A workshop's win sequence starts.</summary>
    public void OnWinWorkshop() => FadeTo(0f, timeFadeOutWin, _endWin);

    /// <summary>The menu scene was created: back to full volume, from the start after a story.</summary>
    public void OnReturnMenu()
    {
        if (_fromStory && mainClip.IsAlive()) mainClip!.Time = 0f;
        _fromStory = false;
        FadeTo(1f, timeFadeInToMenu, null);
    }

    /// <summary>One fade step: blends the volume by the curve; silence pauses the music, sound resumes it.</summary>
    public void UpdateVolume(float time)
    {
        if (!mainClip.IsAlive()) return;
        var volume = _volumeActual + (_volumeReduction - _volumeActual) * Mathf.Clamp01(fadeCurve.Evaluate(time));
        mainClip!.Volume = volume;
        if (volume == 0f) mainClip.Pause();
        else if (!mainClip.IsPlaying) mainClip.UnPause();
    }

    public void EndFadingFromMenu()
    {
        if (_fromStory) return;
        StartTimer(timeReductionFromMenu, _fadeInFromMenu);
    }

    public void EndWin() => StartTimer(timeReductionWin, _fadeInWin);

    /// <summary>Waits, then calls back.</summary>
    public IEnumerator Timer(float wait, Action? callBack)
    {
        yield return new WaitForSeconds(wait);
        _pendingTimer = null;
        callBack?.Invoke();
    }

    private void StartTimer(float wait, Action? callBack)
    {
        CancelTimer();
        _pendingTimer = StartCoroutine(Timer(wait, callBack));
    }

    private void CancelTimer()
    {
        if (_pendingTimer is null) return;
        StopCoroutine(_pendingTimer);
        _pendingTimer = null;
    }

    /// <summary>
    /// Starts a fade from the current volume. A new fade replaces the running one and drops a
    /// silence still waiting to bring the music back, which would otherwise fade it again
    /// after this request (for example lowering the menu's music after the return).
    /// </summary>
    private void FadeTo(float target, float duration, Action? end)
    {
        CancelTimer();
        _volumeActual = mainClip.IsAlive() ? mainClip!.Volume : 0f;
        _volumeReduction = target;
        (_fader ??= new Fade()).Start(duration, _updateVolume ??= UpdateVolume, end);
    }
}
