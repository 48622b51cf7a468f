using Fablet.Engine.Platform;

namespace Vantok.Tools;

/// <summary>
/// Counts its creations in "rateme" and requests the prompt on the one after
/// <see cref="sessionCountBeforeRequest"/>; the count then starts again, and nothing is asked
/// once the store page was opened.
/// </summary>
public sealed class RequestRateMeBySessionCount : Behaviour
{
    public const string KEY = "rateme";

    /// <summary>Creations counted before a request.</summary>
    public int sessionCountBeforeRequest = 3;

    protected override void Awake()
    {
        var prompt = RateMeBase.Instance;
        if ((prompt?.State ?? (RateMeBase.WaitPopUp)PlayerPrefs.GetInt(RateMeBase.RATE_ME_STATUS, 0)) == RateMeBase.WaitPopUp.NEVER) return;
        var n = PlayerPrefs.GetInt(KEY, 0);
        if (n < sessionCountBeforeRequest)
        {
            PlayerPrefs.SetInt(KEY, n + 1);
            PlayerPrefs.Save();
            return;
        }
        PlayerPrefs.SetInt(KEY, 0);
        PlayerPrefs.Save();
        prompt?.RequestRateMe();
    }
}
