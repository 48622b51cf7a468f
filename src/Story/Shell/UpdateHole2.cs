using System.Collections;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.UI;

/// <summary>
/// The loading overlay of the app shell: a round hole that closes over the screen and opens
/// again. Progress is <see cref="actualTime"/> / <see cref="maxTime"/>; the overlay's scale on
/// both screen axes is (1 − progress) × <see cref="MAX_SCALE"/>, so 2.2 is fully open and 0 fully
/// closed. A <see cref="HoleOverlay"/> beside it draws the coloured screen around the hole.
/// </summary>
public sealed class UpdateHole2 : SplashScreen
{
    public const float MAX_SCALE = 2.2f;

    /// <summary>The overlay's image (kept switched off: it only gives the hole its shape and colour).</summary>
    [NonSerialized] public Image? c;
    [NonSerialized] public RectTransform? rt;

    /// <summary>Added at first use; decides whether the overlay blocks touches.</summary>
    [NonSerialized] public CanvasGroup? cg;

    /// <summary>The authored look of the overlay; not read at run time.</summary>
    public string shader = "Custom/shad_hole";

    [NonSerialized] public float startTime;
    [NonSerialized] public float actualTime;

    /// <summary>Given to the image when a closing starts.</summary>
    public Color color = Color.White;

    /// <summary>Shown while closing, hidden when an opening finishes.</summary>
    public GameObject?[] borderParts = [];

    /// <summary>Seconds of a full close or open.</summary>
    public float maxTime = 0.5f;

    /// <summary>Where a paused close holds.</summary>
    public float pauseTime = 0.25f;

    /// <summary>The current hold point; 0 means no hold.</summary>
    [NonSerialized] public float actualPause;

    [NonSerialized] public bool useCircle = true;
    [NonSerialized] public bool running;
    [NonSerialized] public bool init;

    /// <summary>0 fully open, 1 fully closed.</summary>
    public float Progress => maxTime > 0 ? Mathf.Clamp01(actualTime / maxTime) : actualTime > 0 ? 1 : 0;

    /// <summary>True while the close is held at its pause point.</summary>
    public bool IsPaused => running && actualPause > 0 && actualPause < maxTime && actualTime >= actualPause;

    private static float Now => Time.UnscaledTime;

    public IEnumerator Init()
    {
        rt = Transform as RectTransform;
        cg = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        c = GameObject.GetComponent<Image>();
        if (c is not null) c.Enabled = false;
        init = true;
        yield break;
    }

    public IEnumerator RunClose(bool withPause, bool circle)
    {
        if (!init) yield return Init();
        if (running) yield break;
        SetScale(MAX_SCALE);
        ShowBorders(true);
        if (c is not null) c.Color = color;
        running = true;
        if (withPause)
        {
            cg!.BlocksRaycasts = false;
            actualPause = pauseTime;
        }
        else ResumeTransition();
        useCircle = circle;
        startTime = Now;
        actualTime = 0;
        Apply();
        while (true)
        {
            yield return null;
            if (actualTime < actualPause || actualPause == 0 || actualPause == maxTime) actualTime = Now - startTime;
            else startTime = Now - actualTime; // held: the clock does not move on
            Apply();
            if (actualTime >= maxTime) break;
        }
        running = false;
    }

    public IEnumerator RunOpen(bool circle)
    {
        if (!init) yield return Init();
        if (running) yield break;
        SetScale(MAX_SCALE);
        running = true;
        useCircle = circle;
        startTime = Now;
        actualTime = maxTime;
        Apply();
        while (actualTime > 0)
        {
            yield return null;
            actualTime = maxTime - (Now - startTime);
            Apply();
        }
        running = false;
        ShowBorders(false);
    }

    /// <summary>Ends a paused close: the overlay blocks touches again and runs on to closed.</summary>
    public void ResumeTransition()
    {
        if (cg is not null) cg.BlocksRaycasts = true;
        actualPause = 0;
    }

    public void SetColor(Color newColor)
    {
        color = newColor;
        if (c is not null) c.Color = newColor;
    }

    public bool IsRunning() => running;

    private void Apply() => SetScale((1 - Progress) * MAX_SCALE);

    private void SetScale(float s)
    {
        if (rt is not null) rt.LocalScale = new Vector3(s, s, 0);
    }

    private void ShowBorders(bool visible)
    {
        foreach (var part in borderParts ?? [])
            if (part.IsAlive()) part!.SetActive(visible);
    }
}
