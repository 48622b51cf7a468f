using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.UI;

/// <summary>
/// Chooses the intro's background once per run by the date (the latest one whose start day has
/// come; ties drawn at random; the latest of the year when none has started yet), places it
/// behind everything else under this object, and plays its "transition" trigger when the play
/// button is tapped, or "skip" at once on later visits.
/// </summary>
public sealed class SelectBackGround : Behaviour
{
    public const string StoreKey = "BackGround";
    public const string Folder = "BackGrounds";

    public Button? btPlay;
    public string play = "transition";
    public string skip = "skip";
    [NonSerialized] public bool first;

    protected override void Awake()
    {
        var gm = GameManager.Instance;
        if (!gm.GetData<BackgroundTime>(StoreKey).IsAlive())
        {
            gm.SetData(StoreKey, Choose(Resources.LoadAll<GameObject>(Folder), Time.Now.DayOfYear));
            first = true;
        }
        var template = gm.GetData<BackgroundTime>(StoreKey);
        if (!template.IsAlive()) return;
        var background = Instantiate(template!.GameObject, Transform);
        background.Transform.SiblingIndex = 0;
        if (first)
        {
            btPlay?.OnClick.AddListener(() => TriggerPlayer.Play(background, play));
        }
        else TriggerPlayer.Play(background, skip);
    }

    /// <summary>The background for day <paramref name="today"/> of the year among the templates, in load order.</summary>
    public static BackgroundTime? Choose(IEnumerable<GameObject> templates, int today)
    {
        BackgroundTime? winner = null, latest = null;
        int winnerDay = 0, latestDay = 0;
        foreach (var go in templates)
        {
            var candidate = go.IsAlive() ? go.GetComponent<BackgroundTime>() : null;
            if (candidate is null) continue;
            var day = candidate.FromDay;
            if (day <= today)
            {
                if (winner is null || day > winnerDay) (winner, winnerDay) = (candidate, day);
                else if (day == winnerDay && RandomSource.Range(0, 2) == 0) winner = candidate;
            }
            if (latest is null || day > latestDay) (latest, latestDay) = (candidate, day);
        }
        return winner ?? latest;
    }
}
