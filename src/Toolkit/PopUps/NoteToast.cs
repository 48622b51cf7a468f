using System.Collections;

namespace Vantok.Tools;

/// <summary>A short note on screen ("link copied", "progress reset"): shown, then hidden after <see cref="seconds"/> of real time.</summary>
public sealed class NoteToast : Behaviour
{
    /// <summary>Seconds of real time the note stays.</summary>
    public float seconds = 2.5f;

    [NonSerialized] private Coroutine? _hiding;
    [NonSerialized] private Behaviour? _runner;

    /// <summary>Shows the note (again from the start when it is shown).</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        if (_hiding is not null && _runner.IsAlive()) _runner.StopCoroutine(_hiding);
        _runner = this;
        _hiding = StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(seconds);
        _hiding = null;
        GameObject.SetActive(false);
    }
}
