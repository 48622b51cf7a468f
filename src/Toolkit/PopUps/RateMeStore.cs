using Fablet.Engine.Platform;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// The rate-me prompt with stars. Few stars lead to a mail panel ("how can we do better?");
/// enough stars close the prompt and, after the parental gate, open the store page. Up to three
/// impressions a year are recorded (it_0 to it_2). The usage counters request this prompt
/// through <see cref="RequestRateMe_NoControl"/> (or <see cref="RequestRateMe"/>, after the
/// gate), which show it: a prompt that no counter could bring up would never ask.
/// </summary>
public partial class RateMeStore : RateMeBase
{
    public const string COUNT_NAME = "it";
    public const int AVOID_SHOW_AFTER = 3;

    /// <summary>The panel of the first question (unused by the star prompt).</summary>
    public GameObject? requesterPanel;
    /// <summary>The button that rates now.</summary>
    public Button? rateMeNow;
    /// <summary>The button that asks again later.</summary>
    public Button? remindMeLater;
    /// <summary>The panel shown after few stars.</summary>
    public GameObject? mailPanel;
    /// <summary>The button of the mail panel (the mail itself is sent by its mail component).</summary>
    public Button? sendMail;
    /// <summary>The panel with the stars.</summary>
    public GameObject? rateMePanel;
    /// <summary>The stars, lowest first; each has a child image named "...Full..." shown when chosen.</summary>
    public GameObject?[] stars = [];

    /// <summary>Shown once the store page was opened.</summary>
    public NoteToast? thanksNote;

    /// <summary>Shown when the store page could not be opened.</summary>
    public NoteToast? pageFailedNote;

    /// <summary>Fewer stars than this (by index) lead to the mail panel.</summary>
    public int contactStars = 3;

    /// <summary>The button that validates the stars.</summary>
    public Button? validate;

    /// <summary>The three impression slots.</summary>
    [NonSerialized] public Print[] prints = new Print[AVOID_SHOW_AFTER];

    /// <summary>The selected star, −1 for none.</summary>
    [NonSerialized] public int clicked = -1;

    public override int OffsetCanvas => 8;

    protected override void Init()
    {
        base.Init();
        ReadPrints();
        for (var i = 0; i < (stars ?? []).Length; i++)
        {
            var star = stars![i];
            var index = i;
            star?.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => SelectStar(index));
        }
        SelectStar(-1);
        validate?.OnClick.AddListener(Validate);
        rateMeNow?.OnClick.AddListener(RateNow);
        remindMeLater?.OnClick.AddListener(RemindMeLater);
        sendMail?.OnClick.AddListener(ManualHide);
        OnRequestRateMeEnd += Ended;
    }

    private void Ended(bool success, string message, RateOrigin origin)
    {
        Log.Info($"RateMe Ended: Success={success}, Message={message}, Origin={origin}");
        if (success)
        {
            SetStatus(WaitPopUp.NEVER);
            Save();
            if (thanksNote.IsAlive()) thanksNote.Show();
        }
        else
        {
            RecordImpression();
            if (origin == RateOrigin.PAGE && pageFailedNote.IsAlive()) pageFailedNote.Show();
        }
    }

    /// <summary>Lights the stars up to <paramref name="index"/>.</summary>
    public void SelectStar(int index)
    {
        clicked = index;
        for (var j = 0; j < (stars ?? []).Length; j++)
        {
            var full = FullImage(stars![j]);
            if (full is not null) full.GameObject.SetActive(j <= index);
        }
    }

    private static Image? FullImage(GameObject? star)
    {
        if (!star.IsAlive()) return null;
        foreach (var image in star.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.GameObject.Name.Contains("Full", StringComparison.Ordinal)) return image;
        return null;
    }

    /// <summary>Few stars: the mail panel. Enough: close, then after the gate record an impression and open the store page.</summary>
    public void Validate()
    {
        if (clicked < contactStars)
        {
            if (rateMePanel.IsAlive()) rateMePanel.SetActive(false);
            if (mailPanel.IsAlive()) mailPanel.SetActive(true);
            return;
        }
        ManualHide();
        Gate(() =>
        {
            RecordImpression();
            StorePage();
        });
    }

    private void RateNow()
    {
        ManualHide();
        AskRateMe();
    }

    /// <summary>Shows the prompt on its stars.</summary>
    public override void AskRateMe_NoControl()
    {
        Display();
        SelectStar(-1);
        if (mailPanel.IsAlive()) mailPanel.SetActive(false);
        if (rateMePanel.IsAlive()) rateMePanel.SetActive(true);
    }

    /// <summary>A request of the usage counters shows the prompt on its stars.</summary>
    public override void RequestRateMe_NoControl() => AskRateMe_NoControl();

    /// <summary>A request through the parental gate: the prompt shows after a pass.</summary>
    public override void RequestRateMe() => Gate(AskRateMe_NoControl);

    public override void Hide()
    {
        base.Hide();
        if (rateMePanel.IsAlive()) rateMePanel.SetActive(false);
        if (requesterPanel.IsAlive()) requesterPanel.SetActive(false);
        if (mailPanel.IsAlive()) mailPanel.SetActive(false);
    }

    /// <summary>The slot's key stem: it_0, it_1, it_2.</summary>
    public static string SlotName(int index) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", COUNT_NAME, index);

    private void ReadPrints()
    {
        for (var i = 0; i < AVOID_SHOW_AFTER; i++)
        {
            var name = SlotName(i);
            var date = PlayerPrefs.GetInt(name + "_date", 0);
            prints[i] = new Print { name = name, printed = PlayerPrefs.GetInt(name + "_printed", 0) == 1, year = date / 1000, dayOfYear = date % 1000 };
        }
    }

    /// <summary>The first free slot (a slot used more than 364 days ago is cleared and free), or −1.</summary>
    public int FreeSlot()
    {
        for (var i = 0; i < prints.Length; i++)
        {
            ref var p = ref prints[i];
            if (!p.printed) return i;
            if ((_date.Year - p.year) * 365 + _date.DayOfYear - p.dayOfYear > 364)
            {
                p.printed = false;
                WritePrint(p);
                return i;
            }
        }
        return -1;
    }

    /// <summary>Takes the first free slot with today's date; nothing when none is free.</summary>
    public void RecordImpression()
    {
        var i = FreeSlot();
        if (i < 0) return;
        prints[i].printed = true;
        prints[i].year = _date.Year;
        prints[i].dayOfYear = _date.DayOfYear;
        WritePrint(prints[i]);
    }

    private static void WritePrint(Print p)
    {
        PlayerPrefs.SetInt(p.name + "_printed", p.printed ? 1 : 0);
        PlayerPrefs.SetInt(p.name + "_date", p.year * 1000 + p.dayOfYear);
        PlayerPrefs.Save();
    }
}
