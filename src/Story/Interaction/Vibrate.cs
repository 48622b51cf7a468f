using System.Collections;
using Fablet.Engine.Core;

/// <summary>Asks the device to vibrate for a short time (a desktop has nothing to vibrate: it says so once).</summary>
public sealed class Vibrate : Behaviour
{
    /// <summary>Seconds.</summary>
    public float timeVibration = 0.1f;

    private bool _told;

    /// <summary>Starts a vibration.</summary>
    public void Vibration() => StartCoroutine(VibrateTime());

    /// <summary>Asks once per frame for about <see cref="timeVibration"/> seconds.</summary>
    public IEnumerator VibrateTime()
    {
        var remaining = timeVibration;
        Ask();
        while (true)
        {
            yield return null;
            remaining -= Time.DeltaTime;
            if (remaining < 0) yield break;
            Ask();
        }
    }

    private void Ask()
    {
        if (_told) return;
        _told = true;
        Log.Info("Vibration asked: this device has no vibration");
    }
}
