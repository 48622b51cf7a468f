using Fablet.Engine.UI;

namespace Vantok.TamsuPub;

/// <summary>The play/pause icon of a video surface.</summary>
public class PlayPauseButton : Behaviour
{
    /// <summary>Shown while paused.</summary>
    public Sprite? playButton;

    /// <summary>Shown while playing.</summary>
    public Sprite? pauseButton;

    /// <summary>The image on this object.</summary>
    [NonSerialized] public Image? img;

    private Image? Img => img ??= GetComponent<Image>();

    /// <summary>Shows the play icon.</summary>
    public void OnPause()
    {
        if (Img is { } i) i.Sprite = playButton;
    }

    /// <summary>Shows the pause icon.</summary>
    public void OnPlay()
    {
        if (Img is { } i) i.Sprite = pauseButton;
    }
}
