namespace Vantok.Tools;

/// <summary>A per-frame fader: reports progress from 0 to 1 over a time, then calls its end.</summary>
public sealed class Fade
{
    private bool _started;
    private float _timer;
    private float _maxTime;
    private Action<float>? _update;
    private Action? _end;
    private CoroutineHolder.Poolable? _step;

    public bool IsRunning => _started;

    /// <summary>Starts (or restarts, with the new values) a fade of <paramref name="time"/> seconds.</summary>
    public void Start(float time, Action<float>? update, Action? end)
    {
        _update = update;
        _end = end;
        _timer = time;
        _maxTime = time;
        if (_started) return;
        _started = true;
        CoroutineHolder.HoldPoolable(_step ??= Step);
    }

    private bool Step()
    {
        _timer -= Time.DeltaTime;
        _update?.Invoke(_maxTime > 0 ? Mathf.Clamp01(1 - _timer / _maxTime) : 1);
        if (_timer > 0) return true;

        _update = null;
        var end = _end;
        _end = null;
        _started = false;
        end?.Invoke();
        // Started again from within the end: keep stepping.
        return _started;
    }
}
